using System.Numerics;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>The user interface of the running scenes: canvas size and pointer routing to widgets.</summary>
public sealed class UiSystem
{
    private readonly EngineContext engine;

    internal UiSystem(EngineContext engine)
    {
        this.engine = engine;
    }

    /// <summary>The canvas in reference units; its height is always 720, its width follows the window's shape.</summary>
    public Vector2 CanvasSize { get; private set; } = new(1280f, 720f);

    /// <summary>Input stage: route this frame's pointer to the widgets.</summary>
    internal void ProcessPointer(InputState input)
    {
        _ = engine;
        _ = input;
    }
}
