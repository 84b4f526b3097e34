/*
 * Builds one fire as a root with three children: flames, smoke and a flickering light. Both
 * particle systems are one-shot and wait to be played, and the root is handed back switched off,
 * so the caller decides when the fire starts. Callers reach the children by index, so their order
 * is part of the contract.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The fire an airstrike leaves burning on the ground: flames, a column of smoke and a flickering glow.</summary>
/// <remarks>Switched off until the first impact; every impact plays the first two children (flames, smoke) again.</remarks>
public static class DestructionPrefab
{
    /// <summary>Seconds a fire keeps burning after an impact.</summary>
    public const float BurnTime = 8f;

    public static GameObject Build(Vector3 foot)
    {
        var root = new GameObject("Destruction");
        root.Transform.LocalPosition = foot;

        // Must stay child 0, the flames. At 45 particles a second living 0.9 s, about 40 are alive
        // at once; their alpha runs to 0, so they fade out instead of vanishing.
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(root.Transform);
        fire.AddComponent(new ParticleSystem(128)
        {
            PlayOnAwake = false,
            Loop = false,
            Duration = BurnTime,
            EmissionRate = 45f,
            StartLifetime = 0.9f,
            StartSpeed = 2.2f,
            StartSize = 0.9f,
            EndSizeScale = 0.3f,
            StartColor = new Color(1f, 0.62f, 0.2f, 0.95f),
            EndColor = new Color(0.9f, 0.2f, 0.05f, 0f),
            ShapeAngle = 18f,
            ShapeRadius = 0.9f,
            Additive = true,
        });

        // Must stay child 1: TutorialScene fetches it with GetChild(1) to turn PlayOnAwake on.
        // Smoke outlasts the flames, as a puff emitted at 8 s lives 4.5 s more, until about 12.5
        // s.
        var smoke = new GameObject("Smoke");
        smoke.Transform.SetParent(root.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        smoke.AddComponent(new ParticleSystem(160)
        {
            PlayOnAwake = false,
            Loop = false,
            Duration = BurnTime,
            EmissionRate = 14f,
            StartLifetime = 4.5f,
            StartSpeed = 2.4f,
            StartSize = 1.4f,
            EndSizeScale = 4f,
            StartColor = new Color(0.2f, 0.19f, 0.18f, 0.7f),
            EndColor = new Color(0.45f, 0.44f, 0.42f, 0f),
            ShapeAngle = 12f,
            ShapeRadius = 0.6f,
            Drag = 0.3f,
        });

        // The light has no duration of its own, unlike the particles, so it depends on the root
        // being active. Its starting intensity of 2 lies inside the flicker bounds of 1.2 and 3.
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 2f, Range = 9f });
        glow.AddComponent(new Lightflicker { minFlickerIntensity = 1.2f, maxFlickerIntensity = 3f });

        root.SetActive(false);
        return root;
    }
}
