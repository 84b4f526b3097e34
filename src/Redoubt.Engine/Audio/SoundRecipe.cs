namespace Redoubt.Engine.Audio;

/// <summary>One sound of a <see cref="SoundBank"/>: its name (which also seeds its noise), how it is made, whether it
/// is made to loop seamlessly, and the loudness it is brought to (decibels on the scale of <see cref="Audio.Loudness"/>;
/// null keeps the level the recipe gives it).</summary>
public readonly record struct SoundRecipe(string Name, SoundMaker Make, bool Loops = false, float? Loudness = null);
