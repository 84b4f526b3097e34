using Redoubt.Engine.Core;

namespace Redoubt.Bench;

/// <summary>Writes a few settings every frame, as a game saving coins, a level and a volume would at worst.</summary>
internal sealed class SettingsWriter : Component
{
    private int frame;

    protected override void OnUpdate()
    {
        frame++;
        Engine.Store.SetInt("Coins", frame);
        Engine.Store.SetInt("LevelReached", frame & 15);
        Engine.Store.SetFloat("Volume", (frame & 1) == 0 ? 0.5f : 0.75f);
    }
}
