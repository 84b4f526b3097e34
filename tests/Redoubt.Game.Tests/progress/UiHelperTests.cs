/*
 * Checks on bare objects, without a host, that Util.SetAlpha and Util.SetScaleX change one
 * component of a colour or scale and write the others back unchanged.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class UiHelperTests
{
    [Fact]
    public void SetAlpha_changes_only_the_opacity()
    {
        Text text = new GameObject("Banner").AddComponent<Text>();
        // Three different channels, so that a swapped pair fails as well as a lost one.
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        Util.SetAlpha(text, 0f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), text.Color);
    }

    [Fact]
    public void SetScaleX_keeps_the_other_axes()
    {
        UiRect rect = new GameObject("Bar").AddComponent<UiRect>();
        rect.Transform.LocalScale = new Vector3(2f, 3f, 4f);

        Util.SetScaleX(rect, 0.25f);

        Assert.Equal(new Vector3(0.25f, 3f, 4f), rect.Transform.LocalScale);
    }
}
