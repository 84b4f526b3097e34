namespace Redoubt.Engine.Rendering;

/// <summary>A named, timed animation: keyframe tracks for the animated object and its children, and events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = Math.Max(0f, length);
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; set; }

    /// <summary>Starts over at the end rather than holding the last pose.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The track of the object at <paramref name="path"/>, made on first use.</summary>
    public AnimationTrack Track(string path = "")
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Path == path)
            {
                return tracks[i];
            }
        }

        var track = new AnimationTrack(path);
        tracks.Add(track);
        return track;
    }

    /// <summary>Calls <paramref name="methodName"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName, object? argument = null)
    {
        var added = new AnimationEvent(time, methodName, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, added);
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s)";
}
