/*
 * Runs the tests inherited from SettingsStoreContract against a FileSettingsStore on a temporary
 * folder, opened in the constructor.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>The file store keeps the same promises while it is open.</summary>
public sealed class FileSettingsStoreContractTests : SettingsStoreContract, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FileSettingsStore store;

    public FileSettingsStoreContractTests()
    {
        store = FileSettingsStore.Open(folder.Path, new CapturingLog());
    }

    protected override ISettingsStore Store => store;

    public void Dispose()
    {
        // The store closes first, because it still holds the folder and may save into it.
        store.Dispose();
        folder.Dispose();
    }
}
