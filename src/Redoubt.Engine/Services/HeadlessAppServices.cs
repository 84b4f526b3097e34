namespace Redoubt.Engine.Services;

/// <summary>Application services without an operating system: requests are kept so tests can see them.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    private readonly List<string> opened = new();

    public bool KeepScreenOn { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    public int CollectionCount { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Addresses the game asked to open and that passed the http/https check.</summary>
    public IReadOnlyList<string> OpenedAddresses => opened;

    public void ForceCollection()
    {
        CollectionCount++;
        GC.Collect();
    }

    public void Quit() => QuitRequested = true;

    public void OpenAddress(string address)
    {
        if (AddressPolicy.IsOpenable(address))
        {
            opened.Add(address);
        }
    }
}
