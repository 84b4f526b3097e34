using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Enemies;

/// <summary>Builds enemies of a kind: a capsule soldier with a helmeted head (the headshot zone), a gun and a health bar.</summary>
/// <remarks>
/// <code>
/// Enemy (origin at the body's centre): CharacterMover (layer Enemy, it is also the body's hit box),
///                                      EnemyDamage, EnemyAI, EnemyAttack, AudioSource
///   Torso, legs (swung by EnemyStride), arms
///   Head    SphereCollider + HitZone (head), helmet and visor
///   Gun     Muzzle, Flash
///   Health  EnemyHealthBar (hidden until hit)
/// </code>
/// </remarks>
public static class EnemyFactory
{
    /// <summary>A template that builds a fresh enemy of <paramref name="kind"/> at each copy.</summary>
    public static Template Template(EnemyKind kind) => new(kind.Name, () => Build(kind));

    /// <summary>A detached enemy of <paramref name="kind"/>; add it to a scene or place a copy to bring it to life.</summary>
    public static GameObject Build(EnemyKind kind)
    {
        float s = kind.Scale;
        float height = 1.8f * s;
        var root = new GameObject(kind.Name);

        // The mover's capsule stops short of the head, so a ray at head height meets the head's own collider.
        CharacterMover mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.34f * s;
        mover.Height = 1.5f * s;
        mover.Center = new Vector3(0f, -0.15f * s, 0f);
        mover.StepOffset = 0.35f;
        mover.Layer = Layers.Enemy;

        EnemyDamage damage = root.AddComponent<EnemyDamage>();
        damage.HitPoints = kind.HitPoints;
        damage.BodyHeight = height;
        damage.LyingLift = 0.3f * s;
        damage.BodyStayTime = kind.BodyStayTime;

        EnemyAI ai = root.AddComponent<EnemyAI>();
        ai.ShootRange = kind.ShootRange;
        ai.AttackRange = kind.AttackRange;
        ai.ListenRange = kind.ListenRange;
        ai.EyeHeight = 0.68f * s;
        ai.WalkSpeed = kind.WalkSpeed;
        ai.RunSpeed = kind.RunSpeed;
        ai.PreferredDistance = kind.PreferredDistance;
        ai.Strafe = kind.Strafe;
        ai.ReactionTime = kind.ReactionTime;

        EnemyAttack attack = root.AddComponent<EnemyAttack>();
        attack.Range = kind.AttackRange;
        attack.Damage = kind.Damage;
        attack.FireInterval = kind.FireInterval;
        attack.BurstCount = kind.BurstCount;
        attack.BurstPause = kind.BurstPause;
        attack.Accuracy = kind.Accuracy;
        attack.AccuracyHalfDistance = kind.AccuracyHalfDistance;
        attack.Sound = kind.Sound;
        AudioSource audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Spatial = true;
        attack.Audio = audio;

        // Torso, legs and arms: boxes and capsules in the kind's colours; the legs swing as it walks.
        Transform torso = WeaponModels.Node("Torso", root.Transform, new Vector3(0f, 0.12f * s, 0f));
        torso.LocalScale = new Vector3(0.56f * s, 0.42f * s, 0.4f * s);
        WeaponModels.Render(torso.GameObject, FpsMeshes.Capsule, kind.Uniform);
        WeaponModels.Box(root.Transform, "Vest", new Vector3(0f, 0.2f * s, -0.02f * s), new Vector3(0.54f * s, 0.42f * s, 0.42f * s), Darker(kind.Uniform));
        WeaponModels.Box(root.Transform, "Belt", new Vector3(0f, -0.22f * s, 0f), new Vector3(0.5f * s, 0.08f * s, 0.38f * s), kind.Helmet);
        Transform[] legs = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -0.13f : 0.13f) * s;
            Transform hip = WeaponModels.Node(side == 0 ? "LeftLeg" : "RightLeg", root.Transform, new Vector3(x, -0.26f * s, 0f));
            WeaponModels.Box(hip, "Leg", new Vector3(0f, -0.31f * s, 0f), new Vector3(0.19f * s, 0.62f * s, 0.21f * s), Darker(kind.Uniform));
            WeaponModels.Box(hip, "Boot", new Vector3(0f, -0.6f * s, -0.04f * s), new Vector3(0.2f * s, 0.08f * s, 0.3f * s), new Color(0.1f, 0.09f, 0.08f));
            legs[side] = hip;
        }

        WeaponModels.Box(root.Transform, "RightArm", new Vector3(0.27f * s, 0.28f * s, -0.18f * s), new Vector3(0.13f * s, 0.13f * s, 0.42f * s), kind.Uniform);
        WeaponModels.Box(root.Transform, "LeftArm", new Vector3(-0.12f * s, 0.26f * s, -0.3f * s), new Vector3(0.12f * s, 0.12f * s, 0.46f * s), kind.Uniform);
        EnemyStride stride = root.AddComponent<EnemyStride>();
        stride.LeftLeg = legs[0];
        stride.RightLeg = legs[1];
        stride.StrideLength = 0.9f * s;

        // Head: its own collider makes it the headshot zone.
        Transform head = WeaponModels.Node("Head", root.Transform, new Vector3(0f, 0.68f * s, 0f));
        SphereCollider headCollider = head.GameObject.AddComponent<SphereCollider>();
        headCollider.Radius = 0.21f * s;
        headCollider.Layer = Layers.Enemy;
        HitZone zone = head.GameObject.AddComponent<HitZone>();
        zone.IsHead = true;
        zone.DamageMultiplier = kind.HeadMultiplier;
        Transform face = WeaponModels.Node("Face", head, Vector3.Zero);
        face.LocalScale = new Vector3(0.36f * s, 0.4f * s, 0.36f * s);
        WeaponModels.Render(face.GameObject, FpsMeshes.Sphere, new Color(0.72f, 0.56f, 0.44f));
        Transform helmet = WeaponModels.Node("Helmet", head, new Vector3(0f, 0.1f * s, 0.02f * s));
        helmet.LocalScale = new Vector3(0.42f * s, 0.2f * s, 0.44f * s);
        WeaponModels.Render(helmet.GameObject, FpsMeshes.Sphere, kind.Helmet);
        WeaponModels.Box(head, "Goggles", new Vector3(0f, 0.02f * s, -0.15f * s), new Vector3(0.26f * s, 0.06f * s, 0.05f * s), new Color(0.05f, 0.05f, 0.06f));

        // Gun held at the chest, pointing forward (-Z).
        Transform gun = WeaponModels.Node("Gun", root.Transform, new Vector3(0.08f * s, 0.3f * s, -0.48f * s));
        float gunLength = kind == EnemyKind.Boss ? 0.9f : 0.6f;
        WeaponModels.Box(gun, "Receiver", Vector3.Zero, new Vector3(0.08f * s, 0.1f * s, gunLength * s), new Color(0.12f, 0.12f, 0.13f));
        Transform muzzle = WeaponModels.Node("Muzzle", gun, new Vector3(0f, 0f, -0.5f * gunLength * s));
        attack.Muzzle = muzzle;
        attack.MuzzleFlash = WeaponModels.MuzzleFlash(muzzle, 0.12f * s);

        // Health bar above the head, hidden until the first hit.
        Transform bar = WeaponModels.Node("Health", root.Transform, new Vector3(0f, 1.12f * s, 0f));
        EnemyHealthBar display = bar.GameObject.AddComponent<EnemyHealthBar>();
        WeaponModels.Box(bar, "Back", Vector3.Zero, new Vector3(0.7f, 0.08f, 0.01f), new Color(0.15f, 0.02f, 0.02f));
        Transform fillHolder = WeaponModels.Node("FillHolder", bar, Vector3.Zero);
        fillHolder.LocalScale = new Vector3(0.68f, 0.06f, 0.012f);
        Transform fill = WeaponModels.Node("Fill", fillHolder, new Vector3(0f, 0f, -0.001f));
        var fillRenderer = WeaponModels.Render(fill.GameObject, FpsMeshes.Cube, new Color(0.2f, 0.85f, 0.2f));
        fillRenderer.SharedMaterial.Unlit = true;
        display.Fill = fill;
        bar.GameObject.SetActive(false);
        damage.HealthCanvas = bar.GameObject;
        return root;
    }

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}
