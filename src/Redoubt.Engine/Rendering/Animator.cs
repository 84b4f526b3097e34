using System.Collections.Concurrent;
using System.Reflection;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>Plays animation clips on an object and its children, and calls event methods by name as it passes them.</summary>
/// <remarks>
/// Clips are sampled in the update pass, after the component's own updates that come earlier in the frame.
/// An event fires once each time playback passes its time (once per loop of a looping clip) and calls
/// the method of that name on every component of the animated object that has one, as a container's door
/// animation calls <c>SpawnEnemyAtGizmo</c> when it swings open. A clip that does not loop holds its last
/// pose and stops. With <see cref="PlayOnEnable"/> the default clip starts whenever the object is enabled.
/// </remarks>
public sealed class Animator : Component
{
    // Each method found once, with whether it takes the event's argument: asking a method for its parameters copies them.
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument), (MethodInfo Method, bool TakesArgument)?> Methods = new();

    private readonly List<AnimationClip> clips = new();
    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private readonly object?[] oneArgument = new object?[1];
    private AnimationClip? current;
    private Transform?[]? targets;
    private float lastTime;

    /// <summary>The default clip, played by <see cref="Play"/> without a name and on enable.</summary>
    public AnimationClip? Clip { get; set; }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>Playback rate; 0 pauses, 2 plays twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, unaffected by slow motion and pause.</summary>
    public bool UnscaledTime { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>The clip that is playing, or that played last.</summary>
    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into <see cref="CurrentClip"/>.</summary>
    public float Time { get; private set; }

    public Animator AddClip(AnimationClip clip)
    {
        if (!clips.Contains(clip))
        {
            clips.Add(clip);
        }

        Clip ??= clip;
        return this;
    }

    /// <summary>Starts a clip from its beginning: the default clip, or the one of that name. Events at time 0 fire on the next step.</summary>
    public void Play(string? clipName = null)
    {
        AnimationClip? chosen = clipName is null ? Clip : Find(clipName);
        if (chosen is null)
        {
            if (GameObject.Engine is { } engine)
            {
                engine.Log.Warn($"Animator on '{Name}' has no clip named '{clipName ?? "(default)"}'.");
            }

            return;
        }

        current = chosen;
        targets = Bind(chosen);
        Time = 0f;
        lastTime = -1f;
        IsPlaying = true;
        Sample(0f);
    }

    /// <summary>Stops where it is, holding the current pose.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Moves playback on by <paramref name="seconds"/> of clip time (before <see cref="Speed"/>), firing events passed.</summary>
    public void Advance(float seconds)
    {
        AnimationClip? clip = current;
        if (!IsPlaying || clip is null || !float.IsFinite(seconds))
        {
            return;
        }

        float step = seconds * Speed;
        if (step < 0f)
        {
            step = 0f;
        }

        float time = Time + step;
        float length = clip.Length;
        if (length <= 0f)
        {
            FireEvents(clip, lastTime, 0f);
            Sample(0f);
            IsPlaying = clip.Loop && IsPlaying;
            lastTime = 0f;
            return;
        }

        while (time >= length && clip.Loop && IsPlaying && current == clip)
        {
            FireEvents(clip, lastTime, length);
            time -= length;
            lastTime = -1f;
        }

        if (current != clip)
        {
            // An event started another clip.
            return;
        }

        if (time >= length && !clip.Loop)
        {
            time = length;
            FireEvents(clip, lastTime, length);
            if (current == clip)
            {
                IsPlaying = false;
            }
        }
        else
        {
            FireEvents(clip, lastTime, time);
        }

        if (current != clip)
        {
            return;
        }

        Time = time;
        lastTime = time;
        Sample(time);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        if (IsPlaying)
        {
            Advance(UnscaledTime ? Engine.Clock.RealDeltaTime : Engine.Clock.DeltaTime);
        }
    }

    private AnimationClip? Find(string name)
    {
        if (Clip is not null && Clip.Name == name)
        {
            return Clip;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == name)
            {
                return clips[i];
            }
        }

        return null;
    }

    private void Sample(float time)
    {
        if (current is null || targets is null)
        {
            return;
        }

        IReadOnlyList<AnimationTrack> tracks = current.Tracks;
        for (int i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            Transform? target = targets[i];
            if (target is not null && !target.GameObject.IsDestroyed)
            {
                tracks[i].Apply(target, time);
            }
        }
    }

    /// <summary>Events with a time in (after, upTo]; an <paramref name="after"/> below zero includes time 0.</summary>
    private void FireEvents(AnimationClip clip, float after, float upTo)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if (e.Time > after && e.Time <= upTo)
            {
                Fire(e);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        bool handled = false;
        for (int c = 0; c < components.Count; c++)
        {
            Component target = components[c];
            if (target.IsDestroyed)
            {
                continue;
            }

            (MethodInfo Method, bool TakesArgument)? found = Methods.GetOrAdd((target.GetType(), e.MethodName, e.Argument?.GetType()), static key => Describe(FindMethod(key.Type, key.Name, key.Argument)));
            if (found is not { } callee)
            {
                continue;
            }

            MethodInfo method = callee.Method;
            handled = true;
            try
            {
                if (!callee.TakesArgument)
                {
                    method.Invoke(target, null);
                }
                else
                {
                    oneArgument[0] = e.Argument;
                    method.Invoke(target, oneArgument);
                }
            }
            catch (TargetInvocationException error) when (error.InnerException is not null)
            {
                Engine.ReportError(target, error.InnerException);
            }
        }

        if (!handled)
        {
            Engine.Log.Warn($"Animation '{current?.Name}' on '{Name}' calls '{e.MethodName}', which no component there has.");
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out Transform?[]? bound) && bound.Length == clip.Tracks.Count)
        {
            return bound;
        }

        bound = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < bound.Length; i++)
        {
            bound[i] = Resolve(clip.Tracks[i].Path);
        }

        bindings[clip] = bound;
        return bound;
    }

    private Transform? Resolve(string path)
    {
        Transform? node = Transform;
        if (path.Length == 0)
        {
            return node;
        }

        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; node is not null && i < node.ChildCount; i++)
            {
                if (node.GetChild(i).GameObject.Name == part)
                {
                    next = node.GetChild(i);
                    break;
                }
            }

            node = next;
            if (node is null)
            {
                Engine.Log.Warn($"Animator on '{Name}': no child at '{path}'.");
                return null;
            }
        }

        return node;
    }

    private static (MethodInfo Method, bool TakesArgument)? Describe(MethodInfo? method) =>
        method is null ? null : (method, method.GetParameters().Length > 0);

    private static MethodInfo? FindMethod(Type type, string name, Type? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? parameterless = null;
            foreach (MethodInfo method in t.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 1 && argument is not null && parameters[0].ParameterType.IsAssignableFrom(argument))
                {
                    return method;
                }

                if (parameters.Length == 0)
                {
                    parameterless = method;
                }
            }

            if (parameterless is not null)
            {
                return parameterless;
            }
        }

        return null;
    }
}
