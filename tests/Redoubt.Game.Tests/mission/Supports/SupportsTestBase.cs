/*
 * Supplies the mission that the support tests share. The constructor only registers Equip as the
 * setup callback; Play starts the mission, which runs Equip and fills the lists and helicopter
 * properties. A test therefore sets EnemyCount and LaunchPointCount before Play and reads Targets,
 * Destruction or Heli after it. The lists are appended to and not cleared, so one Play per test
 * instance is assumed.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Mission.Waves;

namespace Redoubt.Game.Tests.Mission.Supports;

/// <summary>The fixture mission with its supports in place: a helicopter with a rotor, missiles that blow up through
/// the framework's explosive, launch points, destruction effects, a floor, and real enemies standing still far from
/// the player in the level that is played.</summary>
public abstract class SupportsTestBase : MissionTestBase
{
    /// <summary>The level index every test plays.</summary>
    internal const int PlayedLevel = 1;

    internal SupportsTestBase()
    {
        Setup.PrePlacedEnemies = 0;
        Setup.EnemiesInLevel = 20;
        // Equip is handed over instead of called here, because it needs the mission's scene and
        // the counts that a test sets after this constructor has run.
        Setup.Configure = Equip;

        // Missiles sharing a launch point must not set each other off.
        Host.Engine.Physics.IgnoreLayerCollision(Layers.Projectile, Layers.Projectile);
    }

    /// <summary>Real enemies placed in the played level (brains and guns switched off so they stand and wait).</summary>
    internal int EnemyCount { get; set; }

    internal int LaunchPointCount { get; set; } = 4;

    /// <summary>
    /// In order of placement, so Targets[0] is the enemy at x = -8. Empty until Play has run.
    /// </summary>
    internal List<EnemyDamage> Targets { get; } = new();

    internal List<Transform> LaunchPoints { get; } = new();

    internal List<GameObject> Destruction { get; } = new();

    /// <summary>
    /// Null until Equip assigns it during Play, despite the non-nullable type.
    /// </summary>
    internal Helicopter Heli { get; private set; } = null!;

    internal AudioSource HeliSound { get; private set; } = null!;

    internal static Template MissileTemplate { get; } = new("Missile", BuildMissile);

    /// <summary>
    /// The level is checked because Equip furnishes only Levels[PlayedLevel]; in another level the
    /// strike would lack this missile template, these launch points and these targets.
    /// </summary>
    internal MissionScene Play()
    {
        MissionScene m = StartMission(PlayedLevel);
        Assert.Equal(PlayedLevel, m.Gsm.currentActiveLevel);
        return m;
    }

    /// <summary>
    /// Builds a new list at each call, so missiles launched later do not appear in a list taken
    /// earlier.
    /// </summary>
    internal List<Missile> Missiles()
    {
        var missiles = new List<Missile>();
        Host.Engine.FindAll(missiles);
        return missiles;
    }

    internal static GameObject BuildMissile()
    {
        var missile = new GameObject("Missile") { Tag = Hooks.MissileTag };
        SphereCollider trigger = missile.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        // The constructor's collision exemption works by layer, so a missile collider on another
        // layer would again meet its neighbours at a shared launch point.
        trigger.Layer = Layers.Projectile;
        Explosive explosive = missile.AddComponent<Explosive>();
        // Hit points equal the missile's own contact damage, so a single contact of that amount
        // uses them up.
        explosive.HitPoints = Missile.ContactDamage;
        explosive.Blast = BlastSettings.Missile;
        AudioSource sound = missile.AddComponent<AudioSource>();
        sound.Clip = StandInSounds.Get("missile");
        sound.Loop = true;
        Missile flight = missile.AddComponent<Missile>();
        flight.moveSpeed = 40f;
        flight.missileSound = sound;
        return missile;
    }

    private void Equip(MissionScene m)
    {
        Scene scene = m.Gsm.GameObject.Scene!;
        GameObject floor = scene.CreateObject("Floor");
        // The box is one unit high and centred at -0.5, which puts its top at height 0. In depth
        // it reaches from z = -120 to z = 80, under launch points and enemies alike.
        floor.Transform.Position = new Vector3(0f, -0.5f, -20f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        GameObject heli = m.Gsm.helicopter;
        heli.Transform.Position = new Vector3(0f, 30f, 20f);
        HeliSound = heli.AddComponent<AudioSource>();
        HeliSound.Clip = StandInSounds.Get("rotor");
        HeliSound.Loop = true;
        HeliSound.Mute = true;
        Heli = heli.AddComponent<Helicopter>();
        Heli.moveSpeed = 20f;
        Heli.airTime = 6f;
        Heli.rotor = scene.CreateObject("Rotor", heli.Transform);

        LevelManager level = m.Levels[PlayedLevel];
        level.missilePrefab = MissileTemplate;
        for (int i = 0; i < LaunchPointCount; i++)
        {
            GameObject point = scene.CreateObject("LaunchPoint " + i, level.Transform);
            // With the default four points, x runs -9, -3, 3, 9, a row centred on the player's
            // axis at height 25.
            point.Transform.Position = new Vector3((i * 6f) - 9f, 25f, -25f);
            LaunchPoints.Add(point.Transform);
            level.missileSpawnPos.Add(point.Transform);
        }

        for (int i = 0; i < 2; i++)
        {
            GameObject effect = scene.CreateObject("Destruction " + i, level.Transform);
            for (int c = 0; c < 2; c++)
            {
                GameObject child = scene.CreateObject("Smoke " + c, effect.Transform);
                child.AddComponent<ParticleSystem>().PlayOnAwake = false;
            }

            // Switched off only once its children exist, so a test that finds an effect active
            // knows that the mission turned it on.
            effect.SetActive(false);
            Destruction.Add(effect);
            level.destruction.Add(effect);
        }

        for (int i = 0; i < EnemyCount; i++)
        {
            GameObject enemy = WaveField.BuildEnemy(EnemyKind.Rifleman);
            enemy.GetComponent<EnemyAI>()!.Enabled = false;
            enemy.GetComponent<EnemyAttack>()!.Enabled = false;
            enemy.Transform.SetParent(level.Transform);
            // Position is in world space and is set after the parent, so the enemy stands here
            // whatever the level's own transform is. The row runs x = -8, -4, 0 and onward.
            enemy.Transform.Position = new Vector3((i * 4f) - 8f, 0.9f, -40f);
            enemy.SetActive(false);
            level.MyPrespawnEnemeis.Add(enemy);
            Targets.Add(enemy.GetComponent<EnemyDamage>()!);
        }
    }
}
