using System.Numerics;

namespace Redoubt.Desktop.Rendering;

/// <summary>A camera's view pyramid, for skipping objects that cannot be on screen.</summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;
    private readonly float near;
    private readonly float far;

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float verticalFovDegrees, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = forward;
        this.right = right;
        this.up = up;
        tanY = MathF.Tan(verticalFovDegrees * 0.5f * (MathF.PI / 180f));
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        this.near = near;
        this.far = far;
    }

    public bool Sees(Vector3 centre, float radius)
    {
        Vector3 offset = centre - eye;
        float z = Vector3.Dot(offset, forward);
        if (z < near - radius || z > far + radius)
        {
            return false;
        }

        // Distance of the centre outside each side plane, measured along the plane's normal.
        float x = MathF.Abs(Vector3.Dot(offset, right));
        if (x - (z * tanX) > radius * secX)
        {
            return false;
        }

        float y = MathF.Abs(Vector3.Dot(offset, up));
        return y - (z * tanY) <= radius * secY;
    }

    /// <summary>Tangent of half the vertical field of view: an object of radius r at distance d fills r / (d * this) of half the height.</summary>
    public float TanHalfHeight => tanY;

    public float Distance(Vector3 point) => Vector3.Dot(point - eye, forward);
}
