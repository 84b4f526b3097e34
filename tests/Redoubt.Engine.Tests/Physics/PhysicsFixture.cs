/*
 * Gives each test its own headless engine and builds the scene for it. The helpers for colliders,
 * movers and bodies go through Object, then add the component and set its sizes. They run no
 * frames: time passes only when a test steps the host or calls Run.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>A fresh headless engine with helpers that place colliders, movers and bodies in its scene.</summary>
internal sealed class PhysicsFixture
{
    public HeadlessHost Host { get; } = new();

    public Scene Scene => Host.ActiveScene;

    public PhysicsWorld Physics => Host.Engine.Physics;

    /// <summary>
    /// Seconds per frame, for turning a speed into one frame's move.
    /// </summary>
    public float FrameTime => (float)Host.FrameSeconds;

    /// <summary>
    /// The pose is local to the parent, and so a world pose when there is none. A missing rotation
    /// means unturned, a missing scale 1.
    /// </summary>
    public GameObject Object(string name, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Transform? parent = null)
    {
        GameObject go = Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go;
    }

    /// <summary>
    /// The size is taken before scaling: a height of 1 with a scale of 0.1 gives a slab 0.1 m
    /// thick.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, Vector3? scale = null)
    {
        GameObject go = Object(name, position, rotation, scale);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        SphereCollider sphere = Object(name, position).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Height runs end to end, round ends included, along the object's own y axis; Roll(90) lays it
    /// along x.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, Quaternion? rotation = null)
    {
        CapsuleCollider capsule = Object(name, position, rotation).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A wide floor whose top is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f) => Box("floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f));

    /// <summary>A mover whose capsule bottom is at <paramref name="feet"/> (the object sits at the capsule's centre).</summary>
    public CharacterMover Mover(string name, Vector3 feet, float radius = 0.5f, float height = 2f)
    {
        // With the feet at y = 0 and a height of 2, the object sits at y = 1.
        GameObject go = Object(name, feet + new Vector3(0f, height * 0.5f, 0f));
        CharacterMover mover = go.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.Height = height;
        return mover;
    }

    /// <summary>
    /// Collider and body share one object, so moving the body's transform moves the ball.
    /// </summary>
    public RigidBody SphereBody(string name, Vector3 position, float radius, float bounciness = 0.3f)
    {
        GameObject go = Object(name, position);
        go.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = go.AddComponent<RigidBody>();
        body.Bounciness = bounciness;
        return body;
    }

    /// <summary>
    /// Degrees about the y axis: 90 turns +x to -z.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Runs frames in which <paramref name="perFrame"/> is called before each engine step.</summary>
    public void Run(int frames, Action perFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            // Comes first, so the step that follows already works with what the callback moved.
            perFrame();
            Host.Step();
        }
    }
}
