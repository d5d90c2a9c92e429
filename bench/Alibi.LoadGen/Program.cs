/*
 * Passes the command line to LoadCommand with handlers for load runs, merging and the benchmark.
 */
using Alibi.LoadGen;
using Alibi.LoadGen.Lobby;
using Alibi.LoadGen.Measure;
using Alibi.LoadGen.Play;
using BenchmarkDotNet.Running;

return await LoadCommand.Build(LoadRun.RunAsync, FiguresMerge.Print, args =>
{
    BenchmarkRunner.Run<LobbyQueryBenchmark>(args: args);
    return 0;
}).Parse(args).InvokeAsync();
