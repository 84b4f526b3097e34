/*
 * Runs the tests inherited from SettingsStoreContract against a fresh MemorySettingsStore for
 * each.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore Store { get; } = new MemorySettingsStore();
}
