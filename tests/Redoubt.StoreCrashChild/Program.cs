using Redoubt.Engine.Services;
using Redoubt.StoreCrashChild;

// Usage: Redoubt.StoreCrashChild (count | hold | try) FOLDER
//   count: continue the counter found in the folder and keep writing until killed
//   hold:  keep the folder open until stdin closes
//   try:   report whether the folder can be opened, then exit
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Redoubt.StoreCrashChild (count | hold | try) FOLDER");
    return 2;
}

var (mode, folder) = (args[0], args[1]);
FileSettingsStore store;
try
{
    store = FileSettingsStore.Open(folder, new StderrLog());
}
catch (DataFolderInUseException e)
{
    Console.WriteLine($"in-use {e.Message}");
    return 3;
}

switch (mode)
{
    case "count":
        CountUntilKilled(store);
        return 0;
    case "hold":
        Console.WriteLine("ready");
        Console.In.ReadToEnd();
        store.Dispose();
        return 0;
    case "try":
        Console.WriteLine("opened");
        store.Dispose();
        return 0;
    default:
        Console.Error.WriteLine($"unknown mode {mode}");
        return 2;
}

// Every step writes the keys in one fixed order, so any state saved is the state after some
// prefix of these writes: counter=n, then a=n, then b=2n, then f holding n's bits.
static void CountUntilKilled(FileSettingsStore store)
{
    var n = store.GetInt("counter");
    var first = n + 1;
    Console.WriteLine($"ready {n}");
    while (true)
    {
        n++;
        store.SetInt("counter", n);
        store.SetInt("a", n);
        store.SetInt("b", n * 2);
        store.SetFloat("f", BitConverter.Int32BitsToSingle(n));
        if (n % 2 == 0)
        {
            store.DeleteKey("odd");
        }
        else
        {
            store.SetInt("odd", n);
        }

        store.Flush();
        if (n == first)
        {
            // On a busy machine the writer may not get a turn before a quick kill; one step is always
            // on disk before the test is told, so some rounds are sure to see progress.
            store.FlushAndWait();
            Console.WriteLine($"saved {n}");
        }
        else if (n % 97 == 0)
        {
            store.FlushAndWait();
        }
    }
}
