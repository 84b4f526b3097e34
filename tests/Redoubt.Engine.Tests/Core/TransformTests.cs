/*
 * Checks the pose maths and hierarchy rules of Transform: composing local poses into world ones,
 * converting between Euler angles and quaternions, aiming, moving and re-parenting. Tests create
 * objects in the active scene of a HeadlessHost, set one side of a relation, such as the local
 * pose, and read back the other. Pair supplies the usual parent and child, while AssertClose and
 * AssertSameRotation do the tolerant comparisons. No test steps a frame, so a result has to be
 * right as soon as the property is set or the method returns.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;

namespace Redoubt.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so objects left in this scene
    /// by one case cannot reach another.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly MomentLog log = new();

    /// <summary>
    /// Scale applies first, then rotation, then translation. In the third row the local (1, 0, 0)
    /// doubles to (2, 0, 0), the 90 degree yaw turns it to (0, 0, -2), and adding the parent's (1,
    /// 2, 3) gives (1, 2, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> ChildPoses => new()
    {
        // parent position, parent euler, parent uniform scale, child local position, child world position
        { new Vector3(1f, 2f, 3f), Vector3.Zero, 1f, new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 3f) },
        { new Vector3(1f, 2f, 3f), Vector3.Zero, 2f, new Vector3(1f, 0f, 0f), new Vector3(3f, 2f, 3f) },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), 2f, new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 1f) },
        { Vector3.Zero, new Vector3(0f, 180f, 0f), 1f, new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f) },
        { new Vector3(0f, 1f, 0f), new Vector3(90f, 0f, 0f), 3f, new Vector3(0f, 0f, -1f), new Vector3(0f, 4f, 0f) },
        { Vector3.Zero, new Vector3(0f, 0f, 90f), 1f, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ChildPoses))]
    public void A_childs_world_position_follows_the_parents_position_rotation_and_scale(
        Vector3 parentPosition, Vector3 parentEuler, float parentScale, Vector3 local, Vector3 world)
    {
        (Transform parent, Transform child) = Pair();
        parent.LocalPosition = parentPosition;
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = new Vector3(parentScale);

        child.LocalPosition = local;
        AssertClose(world, child.Position);

        // Now the setter, which has to undo the parent's pose to find a local position. Moving
        // away by one unit first makes the second assignment do real work; otherwise the local
        // value set above would pass untouched.
        child.Position = world + Vector3.UnitY;
        AssertClose(world + Vector3.UnitY, child.Position);
        child.Position = world;
        AssertClose(local, child.LocalPosition);
    }

    [Fact]
    public void A_grandchild_composes_every_level()
    {
        (Transform parent, Transform child) = Pair();
        Transform grandchild = host.ActiveScene.CreateObject("g", child).Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        child.LocalPosition = new Vector3(0f, 0f, -2f);
        child.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 0f, -1f);

        // The parent turns -Z to -X, so the child sits 2 m along -X and faces +Z; one more step forward goes +Z.
        AssertClose(new Vector3(8f, 0f, 1f), grandchild.Position);
        AssertClose(new Vector3(0f, 0f, 1f), grandchild.Forward);
        AssertClose(new Vector3(0f, 180f, 0f), grandchild.EulerAngles, 1e-2f);
    }

    /// <summary>
    /// Yaws about the same axis simply add, so 30 and 45 read as 75 in world space.
    /// </summary>
    [Fact]
    public void World_rotation_of_a_child_is_the_parents_then_its_own()
    {
        (Transform parent, Transform child) = Pair();
        parent.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        AssertClose(new Vector3(0f, 75f, 0f), child.EulerAngles, 1e-2f);

        // Setting a world yaw of 10 under a parent at 30 needs a local yaw of -20, which reads
        // back as 340 because angles are reported from 0 upwards.
        child.EulerAngles = new Vector3(0f, 10f, 0f);
        AssertClose(new Vector3(0f, 340f, 0f), child.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// These inputs are already in the form the getter reports: X within 90 degrees of level (0 to
    /// 90 or 270 to 360) and the other angles from 0 to 360. That is why the same three numbers
    /// must return. The rows at 89.9, 89.98 and 270.05 sit just beside the poles, where yaw and
    /// roll are hardest to tell apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(330f, 200f, 15f)]
    [InlineData(80f, 300f, 350f)]
    [InlineData(280f, 90f, 180f)]
    [InlineData(89.9f, 45f, 10f)]
    [InlineData(89.98f, 120f, 40f)]
    [InlineData(270.05f, 10f, 20f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        Transform t = host.ActiveScene.CreateObject("a").Transform;

        t.LocalEulerAngles = euler;

        AssertClose(euler, t.LocalEulerAngles, 0.05f);
        // Compared as rotations too, since small errors in yaw and roll near a pole can partly
        // cancel.
        AssertSameRotation(Transform.FromEuler(euler), Transform.FromEuler(t.LocalEulerAngles));
    }

    /// <summary>
    /// Inputs outside the reported form come back as an equivalent triple: -30 becomes 330, and 720
    /// becomes 0. A pitch of 180 lies beyond the poles, so it is expressed as yaw 180 with roll 180
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, -90f, 720f, 0f, 270f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(270f, 0f, 0f, 270f, 0f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_and_an_equivalent_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        Transform t = host.ActiveScene.CreateObject("a").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        // This is a plain distance between numbers, so an angle of 359.99 where 0 is expected
        // fails, although the two are nearly the same turn.
        AssertClose(new Vector3(ex, ey, ez), t.LocalEulerAngles, 0.05f);
        AssertSameRotation(Transform.FromEuler(new Vector3(x, y, z)), t.LocalRotation);
    }

    [Fact]
    public void Any_rotation_read_as_euler_angles_gives_the_same_rotation_back()
    {
        // The fixed seed makes a failing iteration repeat on the next run.
        var random = new Redoubt.Engine.Services.GameRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            var euler = new Vector3(random.Range(-360f, 360f), random.Range(-360f, 360f), random.Range(-360f, 360f));
            Quaternion rotation = Transform.FromEuler(euler);

            Vector3 read = Transform.ToEuler(rotation);

            // InRange includes both ends, so a value that rounds up to exactly 360 is accepted.
            Assert.All([read.X, read.Y, read.Z], a => Assert.InRange(a, 0f, 360f));
            // Many triples describe one rotation, so the angles read are turned back into a
            // quaternion rather than compared with the random input.
            AssertSameRotation(rotation, Transform.FromEuler(read));
        }
    }

    /// <summary>
    /// With X at 90 degrees, yaw and roll turn about the same vertical line, so only their
    /// combination can be recovered. Here yaw 40 with roll 25 is the same rotation as yaw 15 with
    /// no roll.
    /// </summary>
    [Fact]
    public void At_gimbal_lock_the_roll_folds_into_the_yaw_and_the_rotation_is_kept()
    {
        Transform t = host.ActiveScene.CreateObject("a").Transform;
        var euler = new Vector3(90f, 40f, 25f);

        t.LocalEulerAngles = euler;

        // Compared exactly: the roll has to be a true zero at the pole, not a small remainder.
        Assert.Equal(0f, t.LocalEulerAngles.Z);
        AssertSameRotation(Transform.FromEuler(euler), Transform.FromEuler(t.LocalEulerAngles));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f)]
    public void Forward_is_minus_z_turned_by_the_rotation(float x, float y, float z, float fx, float fy, float fz)
    {
        Transform t = host.ActiveScene.CreateObject("a").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        AssertClose(new Vector3(fx, fy, fz), t.Forward);
        Assert.True(MathF.Abs(Vector3.Dot(t.Forward, t.Right)) < 1e-5f);
        // In right-handed axes, right cross up is +Z, the opposite of forward. A mirrored basis
        // would pass the perpendicular check above and fail here.
        AssertClose(Vector3.Cross(t.Right, t.Up), -t.Forward);
    }

    /// <summary>
    /// The last three rows are the awkward directions: exactly behind the starting forward,
    /// straight up and straight down.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f) },
        { new Vector3(1f, 1f, 1f), new Vector3(-4f, 3f, 9f) },
        { Vector3.Zero, new Vector3(0f, 0f, 5f) },
        { Vector3.Zero, new Vector3(0f, 10f, 0f) },
        { new Vector3(2f, 5f, 0f), new Vector3(2f, -5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void Look_at_points_forward_at_the_target_and_keeps_the_right_axis_level(Vector3 from, Vector3 target)
    {
        Transform t = host.ActiveScene.CreateObject("a").Transform;
        t.Position = from;

        t.LookAt(target);

        AssertClose(Vector3.Normalize(target - from), t.Forward);
        // Looking straight up or down leaves no sideways direction between forward and world up,
        // and normalizing a zero vector there would give NaN.
        Assert.False(float.IsNaN(t.Rotation.X));
        // Near the vertical, "level" does not settle the heading, so the checks on right and up
        // apply only to flatter directions. The second row, with a direction Y of about 0.21, is
        // checked.
        if (MathF.Abs(Vector3.Normalize(target - from).Y) < 0.99f)
        {
            Assert.True(MathF.Abs(t.Right.Y) < 1e-5f, $"right {t.Right} is not level");
            Assert.True(t.Up.Y > 0f);
        }
    }

    /// <summary>
    /// The parent is both yawed and rolled, so writing the world aim straight into the local
    /// rotation would point the child the wrong way.
    /// </summary>
    [Fact]
    public void Look_at_works_in_world_space_under_a_turned_parent_and_ignores_its_own_position()
    {
        (Transform parent, Transform child) = Pair();
        parent.LocalPosition = new Vector3(0f, 0f, 10f);
        parent.LocalEulerAngles = new Vector3(0f, 77f, 15f);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        Vector3 target = new(5f, 2f, -3f);

        child.LookAt(target);
        AssertClose(Vector3.Normalize(target - child.Position), child.Forward);

        Quaternion before = child.Rotation;
        // A target at the object's own position has no direction, and the rotation must stay as it
        // was.
        child.LookAt(child.Position);
        AssertSameRotation(before, child.Rotation);
    }

    [Fact]
    public void Set_parent_can_keep_the_world_pose_or_the_local_one()
    {
        GameObject holder = host.ActiveScene.CreateObject("holder");
        holder.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        holder.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        holder.Transform.LocalScale = new Vector3(2f);
        Transform kept = host.ActiveScene.CreateObject("kept").Transform;
        Transform moved = host.ActiveScene.CreateObject("moved").Transform;
        // Both objects are still roots here, so these world values are also their local ones. That
        // is what lets the moved object be checked against the same numbers after its parent
        // changes.
        foreach (Transform t in new[] { kept, moved })
        {
            t.Position = new Vector3(1f, 2f, 3f);
            t.EulerAngles = new Vector3(10f, 20f, 0f);
        }

        kept.SetParent(holder.Transform, keepWorldPose: true);
        moved.SetParent(holder.Transform, keepWorldPose: false);

        AssertClose(new Vector3(1f, 2f, 3f), kept.Position);
        AssertSameRotation(Transform.FromEuler(new Vector3(10f, 20f, 0f)), kept.Rotation);
        AssertClose(new Vector3(1f, 2f, 3f), moved.LocalPosition);
        AssertClose(new Vector3(10f, 20f, 0f), moved.LocalEulerAngles, 0.05f);

        // Leaving the holder must undo its offset, turn and scale of 2 again, and put the object
        // back among the scene's roots.
        kept.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(1f, 2f, 3f), kept.Position);
        Assert.Contains(kept.GameObject, host.ActiveScene.Roots);
    }

    [Fact]
    public void Children_are_kept_in_order_and_reached_by_index()
    {
        Transform parent = host.ActiveScene.CreateObject("p").Transform;
        Transform a = host.ActiveScene.CreateObject("a", parent).Transform;
        Transform b = host.ActiveScene.CreateObject("b", parent).Transform;
        Transform c = host.ActiveScene.CreateObject("c", parent).Transform;

        Assert.Equal([a, b, c], Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
        Assert.DoesNotContain(b.GameObject, host.ActiveScene.Roots);

        // Taking out the middle child closes the gap: c slides from index 2 to 1, and index 2
        // becomes out of range.
        b.SetParent(null);
        Assert.Equal([a, c], parent.Children);
        Assert.Same(c, parent.GetChild(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(2));
        Assert.Contains(b.GameObject, host.ActiveScene.Roots);
    }

    /// <summary>
    /// Either call would make a loop in the hierarchy, and a walk up through the parents would then
    /// never end.
    /// </summary>
    [Fact]
    public void An_object_cannot_be_parented_under_itself_or_its_descendants()
    {
        (Transform parent, Transform child) = Pair();

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        // The refused calls must leave the existing link as it was.
        Assert.Same(parent, child.Parent);
    }

    /// <summary>
    /// The mover's own active flag is never touched; the disable and enable come from the parent
    /// alone. The log also shows that waking happens once and is not repeated on the way back.
    /// </summary>
    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        GameObject off = host.ActiveScene.CreateObject("off");
        off.SetActive(false);
        GameObject mover = host.ActiveScene.CreateObject("m");
        mover.AddComponent(new Probe(log, "m"));

        mover.Transform.SetParent(off.Transform);
        Assert.False(mover.ActiveInHierarchy);
        mover.Transform.SetParent(null);

        Assert.Equal(["wake", "enable", "disable", "enable"], log.Of("m"));
    }

    [Fact]
    public void Translate_and_rotate_act_in_local_or_world_axes()
    {
        Transform t = host.ActiveScene.CreateObject("a").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);

        // With no space given, the move follows the object's own axes: at yaw 90, local -Z is
        // world -X.
        t.Translate(new Vector3(0f, 0f, -1f));
        AssertClose(new Vector3(-1f, 0f, 0f), t.Position);
        t.Translate(new Vector3(0f, 0f, -1f), Space.World);
        AssertClose(new Vector3(-1f, 0f, -1f), t.Position);

        // A local pitch after a yaw and a world yaw after a pitch end in the same rotation,
        // because FromEuler puts the yaw outermost. The two halves therefore share one expected
        // value.
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        t.Rotate(new Vector3(30f, 0f, 0f));
        AssertSameRotation(Transform.FromEuler(new Vector3(30f, 90f, 0f)), t.Rotation);

        t.EulerAngles = new Vector3(30f, 0f, 0f);
        t.Rotate(new Vector3(0f, 90f, 0f), Space.World);
        AssertSameRotation(Transform.FromEuler(new Vector3(30f, 90f, 0f)), t.Rotation);
    }

    [Fact]
    public void Lossy_scale_multiplies_down_the_hierarchy()
    {
        (Transform parent, Transform child) = Pair();
        parent.LocalScale = new Vector3(2f, 3f, 4f);
        child.LocalScale = new Vector3(0.5f);

        AssertClose(new Vector3(1f, 1.5f, 2f), child.LossyScale);
    }

    private (Transform Parent, Transform Child) Pair()
    {
        GameObject parent = host.ActiveScene.CreateObject("parent");
        GameObject child = host.ActiveScene.CreateObject("child", parent.Transform);
        return (parent.Transform, child.Transform);
    }

    /// <summary>
    /// The strict comparison also fails when the distance is NaN. Callers comparing degrees pass a
    /// wider tolerance than the default meant for positions and directions.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// 0.99999 limit allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual} (|dot| {dot})");
    }
}
