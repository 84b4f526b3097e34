using System.Numerics;

namespace Redoubt.Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
/// <remarks>
/// Right-handed, y up: an object looks along its local -Z (<see cref="Forward"/>), +X is its right.
/// Euler angles are degrees, applied roll (z) first, then pitch (x), then yaw (y).
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private ListView<Transform>? childrenView;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Children in order; a foreach over them allocates nothing.</summary>
    public ListView<Transform> Children => childrenView ??= new(children);

    /// <summary>This object's place among its parent's children, from 0 (on a canvas, drawn first and so lowest); -1
    /// for an object without a parent.</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this object to that place among its parent's children (kept within the list), the others keeping
    /// their order; an object without a parent stays as it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        List<Transform> siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(localScale)
                * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                localPosition = value;
            }
            else if (Matrix4x4.Invert(Parent.LocalToWorld, out Matrix4x4 inverse))
            {
                localPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Makes this object a child of <paramref name="parent"/> (or a root when null).</summary>
    /// <param name="keepWorldPose">Keep the world position and rotation rather than the local ones.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child.");
            }
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        Scenes.Scene? previousScene = GameObject.Scene;

        Parent?.children.Remove(this);
        GameObject.DetachFromScene();
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        GameObject.AttachToScene(parent is null ? previousScene : parent.GameObject.Scene);
        GameObject.OnHierarchyActivityChanged(wasActive);
    }

    internal void DetachFromParentForTeardown()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Rotates by Euler degrees around the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = FromEuler(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * delta : delta * Rotation;
    }

    /// <summary>Turns the object so that <see cref="Forward"/> points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(direction, worldUp);
    }

    /// <summary>The rotation whose forward is <paramref name="direction"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        Vector3 forward = Vector3.Normalize(direction);
        Vector3 right = Vector3.Cross(forward, up);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: any right axis will do.
            right = Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        }

        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(right, forward);

        // Rows are the images of the local axes: +X -> right, +Y -> up, +Z -> -forward.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Degrees (pitch x, yaw y, roll z) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>A rotation to degrees (pitch x, yaw y, roll z), each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));

        // For R = Ry * Rx * Rz (column vectors) the matrix here is its transpose. The pitch comes from
        // atan2 rather than asin, and roll is folded into yaw only right at the pole, so a camera
        // looking almost straight up keeps its roll.
        float cosPitch = MathF.Sqrt((m.M31 * m.M31) + (m.M33 * m.M33));
        float pitch = MathF.Atan2(-m.M32, cosPitch);
        float yaw;
        float roll;
        if (cosPitch > 1e-4f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }

        const float toDegrees = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * toDegrees), Wrap(yaw * toDegrees), Wrap(roll * toDegrees));
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
