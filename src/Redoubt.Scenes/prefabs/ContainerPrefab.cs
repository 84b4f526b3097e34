using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Environments;

namespace Redoubt.Scenes.Prefabs;

/// <summary>A shipping container that enemies step out of: a steel box whose door swings open the first time the wave
/// system picks it; when the door stands open its animation sends the first enemy out.</summary>
/// <remarks>
/// <code>
/// Container: ContainerHandler, Animator (disabled until the first pick), body collider
///   Body          the box, 2.45 x 2.6 x 6.1 m, long side along z
///   Hinge/Door    the door on the forward (-z) end, hinged at its left edge
///   DoorSpawn     the spawn point in front of the door (EnemyGizmoHandler)
///   Shadow        the soft shadow round its foot
/// </code>
/// </remarks>
public static class ContainerPrefab
{
    /// <summary>Seconds the door takes to swing open.</summary>
    public const float DoorOpenTime = 1.2f;

    /// <summary>How high above the ground an enemy appears, so that even a big one lands on its feet.</summary>
    public const float SpawnLift = 1.15f;

    private static readonly Color[] Paints =
    [
        new(0.55f, 0.2f, 0.14f), new(0.18f, 0.32f, 0.52f), new(0.26f, 0.4f, 0.24f), new(0.62f, 0.46f, 0.14f),
    ];

    private static readonly Lazy<Material[]> Steel = new(() => Array.ConvertAll(Paints, paint =>
        new Material("Container", Color.White, ProceduralTextures.Metal(seed: 71, tone: paint, plates: 8))));

    private static readonly Material Inside = new("ContainerInside", new Color(0.05f, 0.05f, 0.05f));

    /// <summary>The door's swing, ending with the call that sends an enemy out.</summary>
    public static AnimationClip DoorClip()
    {
        var clip = new AnimationClip("DoorOpen", DoorOpenTime);
        AnimationTrack hinge = clip.Track("Hinge");
        hinge.Smooth = true;
        hinge.RotationEuler(0f, Vector3.Zero).RotationEuler(DoorOpenTime * 0.6f, new Vector3(0f, 70f, 0f)).RotationEuler(DoorOpenTime, new Vector3(0f, 105f, 0f));
        clip.AddEvent(DoorOpenTime, nameof(ContainerHandler.SpawnEnemyAtGizmo));
        return clip;
    }

    /// <summary>A container standing on <paramref name="foot"/> facing <paramref name="yaw"/>, its door spawn point at <paramref name="doorPoint"/>.</summary>
    public static GameObject Build(Vector3 foot, float yaw, Vector3 doorPoint, EnemyGizmoHandler ranges, EnemyWaveSystem waves, int paint)
    {
        Vector3 size = Content.ContentCatalog.ContainerSize;
        var root = new GameObject("Container");
        root.Transform.LocalPosition = foot;
        root.Transform.LocalRotation = EnvironmentKit.Yaw(yaw);
        BoxCollider body = root.AddComponent<BoxCollider>();
        body.Size = size;
        body.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        body.Surface = SurfaceKind.Metal;

        Material steel = Steel.Value[Math.Abs(paint) % Paints.Length];
        Box(root, "Body", new Vector3(0f, size.Y * 0.5f, 0f), size, steel);
        Box(root, "Opening", new Vector3(0f, size.Y * 0.5f, -(size.Z * 0.5f) - 0.005f), new Vector3(size.X - 0.2f, size.Y - 0.2f, 0.01f), Inside);

        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(root.Transform);
        hinge.Transform.LocalPosition = new Vector3(-size.X * 0.5f, size.Y * 0.5f, -(size.Z * 0.5f) - 0.04f);
        Box(hinge, "Door", new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(size.X - 0.05f, size.Y - 0.1f, 0.06f), steel);
        Box(hinge, "Bar", new Vector3(size.X * 0.75f, 0f, -0.05f), new Vector3(0.06f, size.Y - 0.3f, 0.05f), Inside);

        var spawn = new GameObject("DoorSpawn");
        spawn.Transform.SetParent(root.Transform);
        spawn.Transform.Position = doorPoint + new Vector3(0f, SpawnLift, 0f);
        spawn.AddComponent(ranges);
        spawn.AddComponent(new DrawGizmo { Size = 0.4f, Color = new Color32(255, 160, 40) });

        Animator animator = root.AddComponent<Animator>();
        animator.AddClip(DoorClip());
        animator.Enabled = false;
        root.AddComponent(new ContainerHandler { EnemyGizmo = spawn, WaveSystem = waves });

        // The soft shadow round its foot; the container never moves, so it is merged with the level's ground.
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(root.Transform);
        SoftShadows.Add(shadow, new Vector2(size.X, size.Z) * 0.5f, 1.3f, 0.62f);
        return root;
    }

    private static void Box(GameObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer(BoxMesh.Tiled(size, 2.4f), material));
    }
}
