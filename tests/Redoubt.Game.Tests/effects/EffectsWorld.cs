/*
 * Gives the effect tests a headless engine, an empty scene and short ways to add objects and
 * advance time. Tests add objects, set them going, then call Step, Seconds or RunUntilTime, since
 * nothing moves until the host runs frames. Disposing it ends the FreshProcess scope.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Effects;

/// <summary>A headless engine at 60 frames a second with one empty, live scene to put effect objects in.</summary>
internal sealed class EffectsWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this scope is in place before the
    /// host is created.
    /// </summary>
    private readonly FreshProcess process = new();

    public EffectsWorld(double frameSeconds = 1.0 / 60.0, ulong seed = 11)
    {
        Host = new HeadlessHost(services: EngineServices.Headless(seed), frameSeconds: frameSeconds);
        Scene = Host.Engine.Scenes.ReplaceWithEmpty("Effects");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public EngineContext Engine => Host.Engine;

    public float Time => Host.Engine.Clock.Time;

    public GameObject Add(string name, Transform? parent = null) => Scene.CreateObject(name, parent);

    public T Add<T>(string name, T component)
        where T : Component
    {
        Add(name).AddComponent(component);
        return component;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps until game time has reached <paramref name="time"/>.</summary>
    public void RunUntilTime(float time) => Host.RunUntil(() => Host.Engine.Clock.Time >= time);

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value: a dot
    /// product near 1 or -1 counts as equal.
    /// </summary>
    public static bool SameRotation(Quaternion a, Quaternion b, float tolerance = 1e-4f) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1f - tolerance;

    public void Dispose() => process.Dispose();
}
