namespace Redoubt.Game.Options;

/// <summary>One key or button bound to more than one action: pressing it does all of them.</summary>
public sealed record BindingConflict(InputBinding Binding, IReadOnlyList<InputAction> Actions);
