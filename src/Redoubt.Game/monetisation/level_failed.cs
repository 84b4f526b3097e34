using Redoubt.Engine.Analytics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Monetisation;

/// <summary>Reports a failed level to the analytics SDK every time its object is shown (no guard against repeats).</summary>
public sealed class level_failed : Component
{
    public const string Prefix = "level Failed ";

    protected override void OnEnable() => LevelProgressReporter.Report(ProgressionStatus.Fail, Prefix);
}
