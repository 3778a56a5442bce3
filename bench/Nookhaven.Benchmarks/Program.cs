using BenchmarkDotNet.Running;
using Nookhaven.Benchmarks;

if (FreshProcessDoneFrame.Handles(args))
    return FreshProcessDoneFrame.Run(args);
BenchmarkSwitcher.FromAssembly(System.Reflection.Assembly.GetExecutingAssembly()).Run(args);
return 0;
