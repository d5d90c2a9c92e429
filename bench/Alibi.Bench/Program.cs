/*
 * Hands the command line to BenchmarkDotNet's switcher, which selects benchmarks from this
 * assembly.
 */
using System.Reflection;
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
