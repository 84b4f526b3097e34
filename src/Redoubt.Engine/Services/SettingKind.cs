namespace Redoubt.Engine.Services;

/// <summary>Which of the two kinds of value a settings key holds.</summary>
internal enum SettingKind
{
    Int,
    Float,
}
