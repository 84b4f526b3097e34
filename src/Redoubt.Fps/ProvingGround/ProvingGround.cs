/*
 * Assembles a playable yard in code, run by a scene list through the one-argument Build or
 * directly with a chosen setup. The two-argument Build lays down light and ground first, then
 * optional props, the navigation grid, the effects object, the referee and the boss spawner, and
 * finally the player, the enemies and an optional HUD. Fixed scenery is created straight in the
 * scene by Block, while the player, enemies, barrels and crates come from factories as detached
 * objects that are posed before they are added. Spots are given at ground level, y = 0, and lifted
 * to the object's centre when it is placed.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.ProvingGround;

/// <summary>A walled yard to try the framework in: cover, a hut, containers, barrels and crates, a squad of each enemy
/// kind and a boss who comes once they are dead. The player enters at the south gate.</summary>
/// <remarks>
/// The yard spans 60 m by 60 m around the origin. A referee (tagged "GameStateManager") and a boss spawner (tagged
/// "wavesystem") hear the framework's reports exactly as the game's controllers do.
/// </remarks>
public static class ProvingGround
{
    public const string Name = "ProvingGround";

    /// <summary>Half the yard's side, metres.</summary>
    public const float HalfSize = 30f;

    /// <summary>
    /// Height zero means ground level; Build adds the capsule's half height before the rig is
    /// placed here.
    /// </summary>
    public static readonly Vector3 PlayerGate = new(0f, 0f, 24f);

    public static readonly Vector3 BossGate = new(0f, 0f, -26f);

    /// <summary>Adds the proving ground to a scene list.</summary>
    public static SceneCatalog Register(SceneCatalog catalog) => catalog.Add(Name, Build);

    /// <summary>
    /// Has the one-parameter shape that Register hands to the catalog, so a scene loaded from the
    /// list gets the default setup.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, new ProvingGroundSetup());

    public static void Build(Scene scene, ProvingGroundSetup setup)
    {
        Sky(scene);
        Yard(scene);
        if (setup.Props)
        {
            Cover(scene);
            Barrels(scene);
            Crates(scene);
        }

        NavGrid grid = scene.CreateObject("NavGrid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-HalfSize, -HalfSize);
        grid.CellSize = 0.5f;
        // CellSize must be set before this division reads it: 60 m / 0.5 m gives 120 cells, which
        // from the origin at (-30, -30) reach exactly to +30. The yard is square, so Depth copies
        // the result.
        grid.Width = (int)(HalfSize * 2f / grid.CellSize);
        grid.Depth = grid.Width;

        scene.CreateObject("FpsEffects").AddComponent<FpsEffects>();

        GameObject refereeObject = scene.CreateObject("Referee");
        refereeObject.Tag = Hooks.GameStateManagerTag;
        // LockCursor follows the HUD setting, so a setup without a HUD also leaves the cursor lock
        // off.
        ProvingGroundReferee referee = refereeObject.AddComponent(new ProvingGroundReferee { AllowRespawn = setup.AllowRespawn, LockCursor = setup.Hud, StartProtection = setup.StartProtection });

        GameObject wavesObject = scene.CreateObject("BossGate");
        wavesObject.Tag = Hooks.WaveSystemTag;
        // RegularCount has to equal the number of enemies the loop below adds, so both read
        // setup.Enemies. Without a boss the template is null and the scale falls back to 1; a boss
        // of scale 2 would have its gate point raised by 1.8 m.
        ProvingGroundWaves waves = wavesObject.AddComponent(new ProvingGroundWaves
        {
            RegularCount = setup.Enemies.Count,
            Boss = setup.Boss is null ? null : EnemyFactory.Template(setup.Boss),
            BossGate = BossGate + new Vector3(0f, 0.9f * (setup.Boss?.Scale ?? 1f), 0f),
        });

        var rig = PlayerRig.Build(new PlayerRigOptions
        {
            MaximumHitPoints = setup.PlayerHitPoints,
            Grenades = setup.Grenades,
            StartingSlot = setup.StartingSlot,
            NumberKeys = true,
        });
        // The rig's root is the capsule's centre, and 0.9 is half the default height of 1.8 that
        // these options leave untouched. A different Height needs a different lift here, or the
        // capsule starts sunk in the floor or hanging above it.
        rig.Transform.Position = PlayerGate + new Vector3(0f, 0.9f, 0f);
        scene.Add(rig);
        FpsPlayer player = rig.GetComponent<FpsPlayer>()!;

        // One template serves all the heavies in the squad.
        Template medkit = MedkitTemplate();
        for (int i = 0; i < setup.Enemies.Count; i++)
        {
            (EnemyKind kind, Vector3 feet, float heading) = setup.Enemies[i];
            GameObject enemy = EnemyFactory.Build(kind);
            // The setup gives the position of the feet, and the lift grows with the kind's scale:
            // 1.5 raises the root by 1.35 m.
            enemy.Transform.Position = feet + new Vector3(0f, 0.9f * kind.Scale, 0f);
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
            if (kind == EnemyKind.Heavy)
            {
                // Relies on the factory giving a heavy an EnemyDamage; without one the next line
                // throws. The gift is set before the enemy joins the scene.
                EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
                damage.IfGiftAllowed = true;
                damage.GiftToSpawn = medkit;
            }

            scene.Add(enemy);
        }

        // Comes last because the HUD is handed the referee, the spawner and the player built
        // above.
        if (setup.Hud)
        {
            GameObject hud = scene.CreateObject("Hud");
            hud.AddComponent(new ProvingGroundHud { Referee = referee, Waves = waves, Player = player });
        }
    }

    /// <summary>A green medical box that flies to the player and heals.</summary>
    public static Template MedkitTemplate() => new("Medkit", static () =>
    {
        // The static lambda captures nothing, so a run depends on no setup and makes a new object
        // with its own material.
        var o = new GameObject("Medkit");
        o.Transform.LocalScale = new Vector3(0.35f, 0.25f, 0.35f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = FpsMeshes.Cube;
        renderer.SharedMaterial = new Material("Medkit", new Color(0.15f, 0.7f, 0.25f)) { Emission = new Color(0.05f, 0.25f, 0.08f) };
        // Speed and heal amount stay at the component's defaults, 10 and 35. No collider is added,
        // since Medkit detects arrival by distance.
        o.AddComponent<Medkit>();
        return o;
    });

    private static void Sky(Scene scene)
    {
        RenderSettings look = scene.RenderSettings;
        look.AmbientLight = new Color(0.4f, 0.42f, 0.48f);
        look.FogEnabled = true;
        look.FogColor = new Color(0.7f, 0.74f, 0.78f);
        look.FogDensity = 0.01f;
        look.SkyTop = new Color(0.24f, 0.45f, 0.78f);
        look.SkyHorizon = new Color(0.72f, 0.8f, 0.86f);
        look.SkyBottom = new Color(0.5f, 0.48f, 0.44f);
        // The dome copies the three sky colours out of the render settings, so they must be
        // assigned before this point.
        scene.CreateObject("Sky").AddComponent(new SkyDome { Top = look.SkyTop, Horizon = look.SkyHorizon, Bottom = look.SkyBottom, Clouds = 0.35f });
        GameObject sun = scene.CreateObject("Sun");
        Light light = sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.94f, 0.82f), Intensity = 1.15f });
        // Forward is -Z, so the negative pitch tips the light 52 degrees below the horizon.
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-52f, 35f, 0f));
        look.Sun = light;
    }

    private static void Yard(Scene scene)
    {
        var sand = new Material("Sand", Color.White, ProceduralTextures.Sand(seed: 31, tone: new Color(0.7f, 0.64f, 0.52f))) { MainTextureScale = new Vector2(14f, 14f) };
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Plane), sand) { Static = true });
        // 30 * 0.2 + 1 gives a scale of 7, which turns the 10-unit floor collider into 70 m by 70
        // m, running 4 m past the outer faces of the walls. The vertical scale stays 1 so the
        // floor keeps its thickness.
        ground.Transform.LocalScale = new Vector3(HalfSize * 0.2f + 1f, 1f, HalfSize * 0.2f + 1f);
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 1f, 10f);
        // Half the 1 m thickness down, which puts the top of the floor at y = 0, the level the
        // other placements count from.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Surface = SurfaceKind.Sand;

        var wall = new Material("YardWall", Color.White, ProceduralTextures.Concrete(seed: 32, tone: new Color(0.62f, 0.6f, 0.56f))) { MainTextureScale = new Vector2(12f, 1f) };
        // The walls are 1 m thick and centred at 30.5, so their inner faces lie exactly on
        // HalfSize. The extra metre of length, 61 in all, makes them overlap at the corners and
        // leaves no gap.
        float side = HalfSize * 2f + 1f;
        Block(scene, "WallNorth", new Vector3(0f, 2f, -HalfSize - 0.5f), new Vector3(side, 4f, 1f), wall);
        Block(scene, "WallSouth", new Vector3(0f, 2f, HalfSize + 0.5f), new Vector3(side, 4f, 1f), wall);
        Block(scene, "WallWest", new Vector3(-HalfSize - 0.5f, 2f, 0f), new Vector3(1f, 4f, side), wall);
        Block(scene, "WallEast", new Vector3(HalfSize + 0.5f, 2f, 0f), new Vector3(1f, 4f, side), wall);
    }

    private static void Cover(Scene scene)
    {
        var brick = new Material("Hut", Color.White, ProceduralTextures.Bricks(seed: 33)) { MainTextureScale = new Vector2(3f, 1f) };
        // The hut: 10 m by 10 m, 3 m walls, a door in the north and the south wall.
        Block(scene, "HutWest", new Vector3(-5f, 1.5f, -4f), new Vector3(0.4f, 3f, 10f), brick, shadowFade: 0.9f);
        Block(scene, "HutEast", new Vector3(5f, 1.5f, -4f), new Vector3(0.4f, 3f, 10f), brick, shadowFade: 0.9f);
        // This piece spans x from -5 to -1.2 and its twin from 1.2 to 5, leaving a doorway 2.4 m
        // wide; the south wall repeats the same numbers.
        Block(scene, "HutNorthA", new Vector3(-3.1f, 1.5f, -9f), new Vector3(3.8f, 3f, 0.4f), brick, shadowFade: 0.9f);
        Block(scene, "HutNorthB", new Vector3(3.1f, 1.5f, -9f), new Vector3(3.8f, 3f, 0.4f), brick, shadowFade: 0.9f);
        Block(scene, "HutSouthA", new Vector3(-3.1f, 1.5f, 1f), new Vector3(3.8f, 3f, 0.4f), brick, shadowFade: 0.9f);
        Block(scene, "HutSouthB", new Vector3(3.1f, 1.5f, 1f), new Vector3(3.8f, 3f, 0.4f), brick, shadowFade: 0.9f);

        var concrete = new Material("Barrier", Color.White, ProceduralTextures.Concrete(seed: 34)) { MainTextureScale = new Vector2(2f, 1f) };
        (float X, float Z, float Heading)[] barriers =
        [
            (-8f, 14f, 0f), (6f, 12f, 10f), (-3f, 8f, 0f), (14f, 6f, 80f), (-15f, 0f, 90f),
            (17f, -8f, 0f), (-10f, -18f, 20f), (9f, -22f, 0f), (0f, 17f, 0f), (-6f, -14f, 0f),
        ];
        foreach ((float x, float z, float heading) in barriers)
        {
            GameObject block = Block(scene, "Barrier", new Vector3(x, 0.55f, z), new Vector3(2.2f, 1.1f, 0.6f), concrete, shadowFade: 0.7f);
            // Turned only after Block has returned: the shadow is a child by then and swings round
            // with the barrier.
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
        }

        (float X, float Z, float Heading, Color Paint)[] containers =
        [
            (-21f, -15f, 90f, new Color(0.2f, 0.35f, 0.55f)),
            (21f, -20f, 0f, new Color(0.55f, 0.22f, 0.16f)),
            (22f, 14f, 90f, new Color(0.28f, 0.42f, 0.26f)),
            (-22f, 18f, 0f, new Color(0.6f, 0.45f, 0.15f)),
        ];
        foreach ((float x, float z, float heading, Color paint) in containers)
        {
            // Made inside the loop because the paint is baked into the texture, whereas the
            // barriers share one material.
            var metal = new Material("Container", Color.White, ProceduralTextures.Metal(seed: 35, tone: paint, plates: 6)) { MainTextureScale = new Vector2(2f, 1f) };
            GameObject box = Block(scene, "Container", new Vector3(x, 1.3f, z), new Vector3(6f, 2.6f, 2.4f), metal, SurfaceKind.Metal, shadowFade: 1.1f);
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
        }
    }

    private static void Barrels(Scene scene)
    {
        Vector3[] spots =
        [
            new(3.5f, 0f, 10f), new(4.3f, 0f, 10.5f), new(-12f, 0f, -4f), new(-12.7f, 0f, -3.4f),
            new(15f, 0f, -12f), new(-4f, 0f, -15.5f), new(11f, 0f, 3f), new(-18f, 0f, 12f), new(18.5f, 0f, -16f),

            // The practice corner by the gate.
            new(8f, 0f, 17.5f), new(8.8f, 0f, 17f), new(11.5f, 0f, 18f),
        ];
        foreach (Vector3 spot in spots)
        {
            GameObject barrel = Props.Barrel();
            // The spots lie on the ground, so the barrel is lifted by 0.45 m to rest there.
            barrel.Transform.Position = spot + new Vector3(0f, 0.45f, 0f);
            scene.Add(barrel);
        }
    }

    private static void Crates(Scene scene)
    {
        Template medkit = MedkitTemplate();
        (Vector3 Spot, float Size, bool Gift)[] crates =
        [
            (new Vector3(-9f, 0f, 10f), 1f, true),
            (new Vector3(-9.2f, 0f, 11.1f), 1f, false),
            (new Vector3(-9.1f, 1f, 10.5f), 0.9f, false),
            (new Vector3(11f, 0f, -8f), 1.2f, true),
            (new Vector3(-18f, 0f, -6f), 1f, false),
            (new Vector3(6f, 0f, -16f), 1f, true),
            (new Vector3(18f, 0f, 20f), 1.1f, false),
            (new Vector3(2f, 0f, -6f), 0.9f, true),

        // A practice corner by the gate: crates to splinter.
        (new Vector3(9f, 0f, 19f), 1f, false),
        (new Vector3(10.2f, 0f, 19.2f), 1f, true),
        ];
        foreach ((Vector3 spot, float size, bool gift) in crates)
        {
            GameObject crate = Props.Crate(size);
            // A spot marks the crate's underside. The 0.9 m crate with y = 1 thus has its centre
            // at 1.45 and rests on top of the two 1 m crates beneath it.
            crate.Transform.Position = spot + new Vector3(0f, size * 0.5f, 0f);
            // An angle in radians, unlike the headings elsewhere, taken from the position so that
            // crates look casually strewn yet stand the same in each build.
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.X * 0.37f);
            if (gift)
            {
                // Needs the Breakable that a crate is expected to carry; a missing one throws on
                // the next line.
                Breakable breakable = crate.GetComponent<Breakable>()!;
                breakable.IsGiftAllowed = true;
                breakable.GiftToSpawn = medkit;
            }

            scene.Add(crate);
        }
    }

    /// <summary>A solid box of concrete (unless said otherwise), with a soft shadow round its foot when it stands on the
    /// ground and <paramref name="shadowFade"/> is given.</summary>
    private static GameObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Material material, SurfaceKind surface = SurfaceKind.Concrete, float shadowFade = 0f)
    {
        GameObject block = scene.CreateObject(name);
        block.Transform.Position = centre;
        block.Transform.LocalScale = size;
        block.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), material) { Static = true });
        BoxCollider collider = block.AddComponent<BoxCollider>();
        // A unit box in local space, because the object's scale already stretches it to the full
        // size; using size here would apply it twice.
        collider.Size = Vector3.One;
        collider.Surface = surface;
        if (shadowFade > 0f)
        {
            // A child of its own, so the box's scale does not stretch it; it turns with the box.
            GameObject shadow = scene.CreateObject(name + "Shadow", block.Transform);
            // Cancels the parent's scale: for a 6 m container, 6 * 1/6 = 1, so the shadow's
            // extents below can be given in metres. No component of size may be zero.
            shadow.Transform.LocalScale = new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z);
            // Sets the world position after parenting, dropping the shadow from the box's centre
            // to the ground.
            shadow.Transform.Position = new Vector3(centre.X, 0f, centre.Z);
            // Passes half extents, so a 6 by 2.4 m container gives (3, 1.2).
            SoftShadows.Add(shadow, new Vector2(size.X, size.Z) * 0.5f, shadowFade, 0.5f);
        }

        return block;
    }
}
