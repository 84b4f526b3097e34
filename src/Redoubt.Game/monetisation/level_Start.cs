using Redoubt.Engine.Analytics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Monetisation;

/// <summary>Reports a level start to the analytics SDK every time its object is shown (no guard against repeats).</summary>
public sealed class level_Start : Component
{
    public const string Prefix = "level Start ";

    protected override void OnEnable() => LevelProgressReporter.Report(ProgressionStatus.Start, Prefix);
}
