using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Hud;

/// <summary>Shows on the level-complete panel the coins the level pays (200 per level number).</summary>
public sealed class CoinRewardLabel : Component
{
    public GameStateManager? Controller { get; set; }

    protected override void OnEnable()
    {
        if (Controller is { levels.Count: > 0 } controller && GetComponent<Text>() is { } label)
        {
            int coins = controller.ActiveLevel._levelNum * GameStateManager.CoinsPerLevelNumber;
            label.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
