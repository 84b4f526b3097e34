namespace Redoubt.Engine.Rendering;

/// <summary>At <paramref name="Time"/> into a clip, call <paramref name="MethodName"/> on the animated object's components.</summary>
/// <param name="Argument">Passed to a method that takes one parameter (a string, float, int or object); null for parameterless methods.</param>
public readonly record struct AnimationEvent(float Time, string MethodName, object? Argument = null);
