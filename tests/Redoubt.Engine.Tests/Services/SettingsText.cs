/*
 * Turns space-separated tokens into a dictionary with case-sensitive keys. Empty text gives an
 * empty dictionary, and a malformed token throws, so a typing slip in a test table fails loudly.
 */
using System.Globalization;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Expected store contents written compactly in test tables: "i:coins=5 f:volume=0.5".</summary>
internal static class SettingsText
{
    public static Dictionary<string, SettingValue> Parse(string text)
    {
        var entries = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = token[..2];
            // Splits at the first '=': in "i:coins=5" it is at index 7, giving "coins" and "5".
            var (key, value) = (token[2..token.IndexOf('=')], token[(token.IndexOf('=') + 1)..]);
            // Add throws on a repeated key, even when the kinds differ.
            entries.Add(key, kind switch
            {
                "i:" => SettingValue.FromInt(int.Parse(value, CultureInfo.InvariantCulture)),
                "f:" => SettingValue.FromFloat(float.Parse(value, CultureInfo.InvariantCulture)),
                _ => throw new FormatException($"unknown kind in {token}"),
            });
        }

        return entries;
    }
}
