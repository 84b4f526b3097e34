using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Monetisation;

/// <summary>The in-house promotion button: a random promoted app's icon every two real seconds; a tap opens that app's page.</summary>
/// <remarks>The rotation waits in real time, so the icons keep changing while the game is paused.</remarks>
public sealed class InHouseAdHandler : Component
{
    /// <summary>Real seconds each icon stays up.</summary>
    public const float RotationSeconds = 2f;

    /// <summary>The button face that shows the icon.</summary>
    public Image ImageAdComponent = null!;

    /// <summary>Sprite ids, one per promoted app.</summary>
    public List<string> Icons = new();

    /// <summary>Each app's store address, at the same position as its icon.</summary>
    public List<string> Links = new();

    private int CurrentAd;

    /// <summary>The position of the icon on show.</summary>
    public int Current => CurrentAd;

    /// <summary>Opens the page of the app whose icon is on show.</summary>
    public void AdClicked()
    {
        // An address missing for an icon is a fault of the scene: the tap then opens nothing.
        if (CurrentAd < Links.Count)
        {
            Engine.App.OpenAddress(Links[CurrentAd]);
        }
    }

    protected override void OnEnable()
    {
        ShowRandomIcon();
        StartRoutine(Rotate());
    }

    private IEnumerable<Wait> Rotate()
    {
        while (true)
        {
            yield return Wait.RealSeconds(RotationSeconds);
            ShowRandomIcon();
        }
    }

    // The same icon may be drawn again.
    private void ShowRandomIcon()
    {
        if (Icons.Count == 0)
        {
            return;
        }

        CurrentAd = Engine.Random.Range(0, Icons.Count);
        ImageAdComponent.Sprite = Icons[CurrentAd];
    }
}
