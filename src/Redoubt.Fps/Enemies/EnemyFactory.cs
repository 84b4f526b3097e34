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
///                                      EnemyDamage, EnemyAI, EnemyAttack, EnemyStride, EnemyFlinch,
///                                      AudioSource (its shots)
///   Body    torso, arms, helmeted head and gun in one mesh (EnemyLooks)
///   LeftLeg, RightLeg   a leg each, swung by EnemyStride
///   Feet    AudioSource (its footsteps)
///   Head    SphereCollider + HitZone (head)
///   Gun     Muzzle, Flash
///   Health  EnemyHealthBar (hidden until hit)
/// </code>
/// </remarks>
public static class EnemyFactory
{
    /// <summary>The health bar's materials, shared by every enemy: nothing tints one enemy's bar alone.</summary>
    private static readonly Material BarBack = new("HealthBack", new Color(0.15f, 0.02f, 0.02f));

    private static readonly Material BarFill = new("HealthFill", new Color(0.2f, 0.85f, 0.2f)) { Unlit = true };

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
        attack.Audio = GunSource(root);

        // The body (torso, arms, head and gun in one mesh) and the two legs, which swing as it walks.
        EnemyLooks looks = EnemyLooks.For(kind);
        Render(WeaponModels.Node("Body", root.Transform), looks.Body);
        Transform[] legs = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -0.13f : 0.13f) * s;
            Transform hip = WeaponModels.Node(side == 0 ? "LeftLeg" : "RightLeg", root.Transform, new Vector3(x, -0.26f * s, 0f));
            Render(WeaponModels.Node("Leg", hip), looks.Leg);
            legs[side] = hip;
        }

        // A soft patch on the ground under the feet, so the soldier stands on the ground rather than over it.
        root.AddComponent(new BlobShadow { Width = 1.3f * s, Length = 1.1f * s, Darkness = 0.7f, StandingHeight = 0.9f * s });

        EnemyStride stride = root.AddComponent<EnemyStride>();
        stride.LeftLeg = legs[0];
        stride.RightLeg = legs[1];
        stride.StrideLength = 0.9f * s;
        stride.Steps = FootstepSource(root.Transform, s);
        root.AddComponent<EnemyFlinch>();

        // Head: its own collider makes it the headshot zone (the face and helmet are drawn with the body).
        Transform head = WeaponModels.Node("Head", root.Transform, EnemyLooks.HeadAt(s));
        SphereCollider headCollider = head.GameObject.AddComponent<SphereCollider>();
        headCollider.Radius = 0.21f * s;
        headCollider.Layer = Layers.Enemy;
        HitZone zone = head.GameObject.AddComponent<HitZone>();
        zone.IsHead = true;
        zone.DamageMultiplier = kind.HeadMultiplier;

        // Gun held at the chest, pointing forward (-Z); the muzzle flashes at its end.
        Transform gun = WeaponModels.Node("Gun", root.Transform, EnemyLooks.GunAt(s));
        Transform muzzle = WeaponModels.Node("Muzzle", gun, new Vector3(0f, 0f, -0.5f * EnemyLooks.GunLength(kind) * s));
        attack.Muzzle = muzzle;
        attack.MuzzleFlash = WeaponModels.MuzzleFlash(muzzle, 0.12f * s);

        // Health bar above the head, hidden until the first hit.
        Transform bar = WeaponModels.Node("Health", root.Transform, new Vector3(0f, 1.12f * s, 0f));
        EnemyHealthBar display = bar.GameObject.AddComponent<EnemyHealthBar>();
        Transform back = WeaponModels.Node("Back", bar, Vector3.Zero);
        back.LocalScale = new Vector3(0.7f, 0.08f, 0.01f);
        Render(back, FpsMeshes.Cube, BarBack);
        Transform fillHolder = WeaponModels.Node("FillHolder", bar, Vector3.Zero);
        fillHolder.LocalScale = new Vector3(0.68f, 0.06f, 0.012f);
        Transform fill = WeaponModels.Node("Fill", fillHolder, new Vector3(0f, 0f, -0.001f));
        Render(fill, FpsMeshes.Cube, BarFill);
        display.Fill = fill;
        bar.GameObject.SetActive(false);
        damage.HealthCanvas = bar.GameObject;
        return root;
    }

    /// <summary>The enemy's shots are heard from where it stands, and from far off: a gunshot carries across a level.</summary>
    private static AudioSource GunSource(GameObject root)
    {
        AudioSource audio = root.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Spatial = true;
        audio.MinDistance = 3f;
        audio.Rolloff = 0.6f;
        audio.MaxDistance = 120f;
        return audio;
    }

    /// <summary>Footsteps are heard from the feet, and only near by.</summary>
    private static AudioSource FootstepSource(Transform root, float scale)
    {
        Transform feet = WeaponModels.Node("Feet", root, new Vector3(0f, -0.85f * scale, 0f));
        AudioSource audio = feet.GameObject.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Spatial = true;
        audio.MinDistance = 2f;
        audio.Rolloff = 1f;
        audio.MaxDistance = 30f;
        return audio;
    }

    private static void Render(Transform node, Mesh mesh, Material? material = null)
    {
        MeshRenderer renderer = node.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material ?? EnemyLooks.Material;
        renderer.CastShadows = false;
    }
}
