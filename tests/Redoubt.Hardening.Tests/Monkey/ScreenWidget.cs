using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>A widget drawn on screen and usable now, where it is drawn, and what its label says.</summary>
internal readonly record struct ScreenWidget(Selectable Widget, RectF Rect, string Label, string? Sprite)
{
    public Vector2 Center => Rect.Center;

    public string Path
    {
        get
        {
            var names = new List<string>();
            for (Transform? t = Widget.GameObject.Transform; t is not null; t = t.Parent)
            {
                names.Add(t.GameObject.Name);
            }

            names.Reverse();
            return string.Join('/', names);
        }
    }
}
