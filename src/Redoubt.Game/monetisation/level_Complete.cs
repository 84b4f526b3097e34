using Redoubt.Engine.Analytics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Monetisation;

/// <summary>Reports a completed level to the analytics SDK every time its object is shown (no guard against repeats).</summary>
public sealed class level_Complete : Component
{
    public const string Prefix = "level Complete ";

    protected override void OnEnable() => LevelProgressReporter.Report(ProgressionStatus.Complete, Prefix);
}
