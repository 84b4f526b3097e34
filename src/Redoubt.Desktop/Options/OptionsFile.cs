using Redoubt.Engine.Services;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Options;

/// <summary>What the log says of the player's options at start-up.</summary>
internal static class OptionsFile
{
    /// <summary>One line for the log: where the options live and what differs from the defaults.</summary>
    public static string Describe(GameOptions options, FileSettingsStore store)
    {
        // The four graphics levels are the preset's unless it is custom: the preset names them.
        bool custom = options.Graphics.Preset.Value == GraphicsPreset.Custom;
        string[] changed = options.All
            .Where(option => !option.IsDefault && option != options.Graphics.Preset && (custom || !options.Graphics.LevelSettings.Contains(option)))
            .Select(option => $"{option.Id} {option.ValueText}")
            .ToArray();
        string where = store.IsPersistent ? store.FilePath : "memory only";
        return changed.Length == 0
            ? $"Options ({where}): all at their defaults; graphics {options.Graphics.Preset.ValueText}."
            : $"Options ({where}): {string.Join(", ", changed)}; graphics {options.Graphics.Preset.ValueText}.";
    }
}
