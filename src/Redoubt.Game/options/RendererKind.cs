namespace Redoubt.Game.Options;

/// <summary>What draws the game, as far as the graphics defaults care.</summary>
public enum RendererKind
{
    /// <summary>A graphics card (or a renderer the game could not name).</summary>
    GraphicsCard,

    /// <summary>A renderer that draws on the processor (llvmpipe and the like), where every sample costs real time.</summary>
    Software,
}
