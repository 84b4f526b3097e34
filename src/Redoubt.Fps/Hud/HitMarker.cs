using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Hud;

/// <summary>A mark on the crosshair for every hit of the player's that lands, a distinct one for a head hit and for a
/// kill, each with its own sound.</summary>
/// <remarks>
/// It follows the player's counts of hits, head hits and kills after the frame's shooting. The hits of one frame (a
/// shotgun's pellets, the enemies one blast reaches) raise one mark, of the strongest kind among them, and one sound.
/// A mark pops in a little larger and fades out; a new hit starts it again. The sounds play from flat sources, so they
/// stay in the middle whatever the camera faces. The marks are the builder's images, shown only by their opacity.
/// </remarks>
public sealed class HitMarker : Component
{
    /// <summary>The mark's size at the moment of the hit, as a share of its own; it shrinks back within <see cref="PopSeconds"/>.</summary>
    public const float Pop = 1.35f;

    public const float PopSeconds = 0.07f;

    /// <summary>Sounds of hits come no closer together than this, so a fast gun ticks rather than buzzes.</summary>
    public const float SoundSpacing = 0.05f;

    private readonly Image?[] marks = new Image?[3];
    private readonly Color[] colours = new Color[3];
    private readonly int[] raised = new int[3];
    private int seenHits;
    private int seenHeads;
    private int seenKills;
    private bool primed;
    private HitKind kind;
    private float raisedAt = float.NegativeInfinity;
    private float soundAt = float.NegativeInfinity;

    public FpsPlayer? Player { get; set; }

    public Image? BodyMark { get; set; }

    public Image? HeadMark { get; set; }

    public Image? KillMark { get; set; }

    /// <summary>Flat sources, each with its sound as its clip; none keeps that kind silent.</summary>
    public AudioSource? BodySound { get; set; }

    public AudioSource? HeadSound { get; set; }

    public AudioSource? KillSound { get; set; }

    /// <summary>Seconds a hit's mark stays; a kill's stays longer.</summary>
    public float Seconds { get; set; } = 0.3f;

    public float KillSeconds { get; set; } = 0.55f;

    /// <summary>The kind on show now, if any.</summary>
    public HitKind? Showing { get; private set; }

    /// <summary>Marks raised so far of a kind (one per frame with hits of it as the strongest).</summary>
    public int Raised(HitKind hitKind) => raised[(int)hitKind];

    protected override void OnWake()
    {
        marks[(int)HitKind.Body] = BodyMark;
        marks[(int)HitKind.Head] = HeadMark;
        marks[(int)HitKind.Kill] = KillMark;
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i] is { } mark)
            {
                colours[i] = mark.Color;
                mark.Color = mark.Color.WithAlpha(0f);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        FpsPlayer? player = Player;
        if (player is null)
        {
            return;
        }

        // What came before this component is not a hit of this fight.
        if (!primed)
        {
            primed = true;
            seenHits = player.HitsLanded;
            seenHeads = player.HeadHitsLanded;
            seenKills = player.Kills;
        }

        float now = Engine.Clock.Time;
        if (player.HitsLanded != seenHits || player.Kills != seenKills)
        {
            HitKind strongest = player.Kills > seenKills ? HitKind.Kill : player.HeadHitsLanded > seenHeads ? HitKind.Head : HitKind.Body;
            seenHits = player.HitsLanded;
            seenHeads = player.HeadHitsLanded;
            seenKills = player.Kills;
            Raise(strongest, now);
        }

        Fade(now);
    }

    private void Raise(HitKind hitKind, float now)
    {
        // A plain hit does not cut a kill's mark short.
        if (Showing is { } shown && shown > hitKind && now - raisedAt < DurationOf(shown) * 0.5f)
        {
            return;
        }

        if (Showing is { } previous && previous != hitKind)
        {
            Hide(previous);
        }

        kind = hitKind;
        Showing = hitKind;
        raisedAt = now;
        raised[(int)hitKind]++;
        Play(hitKind, now);
    }

    private void Fade(float now)
    {
        if (Showing is null)
        {
            return;
        }

        float since = now - raisedAt;
        float duration = DurationOf(kind);
        Image? mark = marks[(int)kind];
        if (since >= duration)
        {
            Hide(kind);
            Showing = null;
            return;
        }

        if (mark is null)
        {
            return;
        }

        // Full for the first half, then fading out.
        float alpha = Math.Clamp((1f - (since / duration)) * 2f, 0f, 1f);
        mark.Color = colours[(int)kind].WithAlpha(colours[(int)kind].A * alpha);
        float pop = 1f + ((Pop - 1f) * Math.Clamp(1f - (since / PopSeconds), 0f, 1f));
        mark.Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1f);
    }

    private void Hide(HitKind hitKind)
    {
        if (marks[(int)hitKind] is { } mark)
        {
            mark.Color = colours[(int)hitKind].WithAlpha(0f);
            mark.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private float DurationOf(HitKind hitKind) => hitKind == HitKind.Kill ? KillSeconds : Seconds;

    private void Play(HitKind hitKind, float now)
    {
        AudioSource? source = hitKind switch
        {
            HitKind.Kill => KillSound,
            HitKind.Head => HeadSound,
            _ => BodySound,
        };
        if (source?.Clip is null || (hitKind != HitKind.Kill && now - soundAt < SoundSpacing))
        {
            return;
        }

        source.Mute = !Hooks.EffectsOn();
        if (!source.Mute)
        {
            soundAt = now;
            source.PlayOneShot(source.Clip, 1f);
        }
    }
}
