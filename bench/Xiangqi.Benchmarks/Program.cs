using BenchmarkDotNet.Running;

// Arguments go to BenchmarkDotNet: --filter '*Generation*', --list flat, --job short.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
