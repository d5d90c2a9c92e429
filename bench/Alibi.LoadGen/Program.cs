using Alibi.LoadGen.Lobby;
using Alibi.LoadGen.Play;
using BenchmarkDotNet.Running;

if (args is ["lobby", .. var rest])
{
    BenchmarkRunner.Run<LobbyQueryBenchmark>(args: rest);
    return 0;
}
try
{
    return await LoadRun.RunAsync(LoadOptions.Parse(args));
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
