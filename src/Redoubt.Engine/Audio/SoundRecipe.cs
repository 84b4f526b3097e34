namespace Redoubt.Engine.Audio;

/// <summary>One sound of a <see cref="SoundBank"/>: its name (which also seeds its noise), how it is made, and
/// whether it is made to loop seamlessly.</summary>
public readonly record struct SoundRecipe(string Name, SoundMaker Make, bool Loops = false);
