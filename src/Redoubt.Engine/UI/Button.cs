using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>A push button: clicking raises <see cref="OnClick"/> when the pointer is released over the button it pressed,
/// and so does Enter (or a gamepad's A) while it has the focus.</summary>
public sealed class Button : Selectable
{
    public SceneEvent OnClick { get; } = new();

    internal override void PressEnded(bool click)
    {
        base.PressEnded(click);
        if (click)
        {
            OnClick.Invoke();
        }
    }

    internal override void Submit() => OnClick.Invoke();
}
