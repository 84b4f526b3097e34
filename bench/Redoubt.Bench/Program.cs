using BenchmarkDotNet.Running;
using Redoubt.Bench;

if (args.Length > 0 && args[0] == "alloc")
{
    AllocationCheck.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>Entry point type for the benchmark switcher.</summary>
public partial class Program
{
}
