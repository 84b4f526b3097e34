using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The two gifts a fallen enemy, a barrel or a crate can drop: a box of magazines and a medical kit. Both glow a
/// little, spin, and fly straight to the player.</summary>
public static class GiftPrefabs
{
    public static Template Ammo { get; } = new("AmmoGift", () => Build("ammo"));

    public static Template Health { get; } = new("HealthGift", () => Build("health"));

    /// <summary>The gift template of a gift kind, or null for an unknown one.</summary>
    public static Template? Find(string kind) => kind switch
    {
        "ammo" => Ammo,
        "health" => Health,
        _ => null,
    };

    private static GameObject Build(string kind)
    {
        bool health = kind == "health";
        var root = new GameObject(health ? "HealthGift" : "AmmoGift");
        root.AddComponent(new GiftHandler { Speed = 10f });
        root.AddComponent(new GiftReward { Kind = kind });

        // Lifted off the drop point so it does not start inside the ground, and spun so it catches the eye.
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        body.AddComponent(new Rotating { rotationSpeed = new Vector3(0f, 140f, 0f), relativeTo = Space.Self });
        Color box = health ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.32f, 0.36f, 0.2f);
        Color mark = health ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.95f, 0.75f, 0.15f);
        Part(body, "Box", Vector3.Zero, new Vector3(0.5f, 0.34f, 0.36f), box, glow: box * 0.25f);
        if (health)
        {
            Part(body, "CrossA", new Vector3(0f, 0f, -0.185f), new Vector3(0.26f, 0.08f, 0.02f), mark, glow: mark * 0.6f);
            Part(body, "CrossB", new Vector3(0f, 0f, -0.185f), new Vector3(0.08f, 0.26f, 0.02f), mark, glow: mark * 0.6f);
        }
        else
        {
            Part(body, "Band", new Vector3(0f, 0f, 0f), new Vector3(0.52f, 0.08f, 0.38f), mark, glow: mark * 0.5f);
            Part(body, "Lid", new Vector3(0f, 0.18f, 0f), new Vector3(0.46f, 0.03f, 0.32f), box * 0.8f, glow: null);
        }

        return root;
    }

    private static void Part(GameObject parent, string name, Vector3 position, Vector3 size, Color colour, Color? glow)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), new Material(name, colour) { Emission = glow ?? Color.Black }));
    }
}
