using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Effects;

/// <summary>Reveals the label on its object letter by letter, once, then raises <see cref="OnTextTypeComplete"/>.</summary>
/// <remarks>
/// A text of n characters shows the prefixes of length 0 to n - 1, each for <see cref="delay"/> seconds of game
/// time, so the last character is never written: a text meant to be read whole ends with one spare character
/// (the level banner ends with a space). It starts with the component, so set <see cref="fullText"/> before the
/// object is first activated; activating it again does not type it again.
/// </remarks>
public sealed class TypeWriterEffect : Component
{
    /// <summary>Seconds each step stays on screen.</summary>
    public float delay = 0.1f;

    public string fullText = string.Empty;

    /// <summary>Raised once, when the reveal ends.</summary>
    public SceneEvent OnTextTypeComplete = new();

    protected override void OnStart() => StartRoutine(ShowText());

    private IEnumerable<Wait> ShowText()
    {
        // Lengths count UTF-16 units, as the label stores them.
        for (int i = 0; ; i++)
        {
            if (i >= fullText.Length)
            {
                OnTextTypeComplete.Invoke();
                yield break;
            }

            // The label shows the start of the text without a new string per letter.
            GetComponent<Text>()!.ShowStart(fullText, i);
            yield return Wait.Seconds(delay);
        }
    }
}
