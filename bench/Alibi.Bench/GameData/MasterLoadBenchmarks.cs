using Alibi.GameData.Loading;
using Alibi.GameData;
using Alibi.Game.Platform.Files;
using BenchmarkDotNet.Attributes;

namespace Alibi.Bench.GameData;

/// <summary>
/// Loading a scenario again must cost a lookup, since screens load it on every room change.
/// The first-load case reads and parses the file; the cached cases should be orders of magnitude faster.
/// </summary>
[MemoryDiagnoser]
public class MasterLoadBenchmarks
{
    private AssetFolder assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        assets = new AssetFolder(BenchAssets.Folder);
        LevelMaster.Load(assets, LevelID.Vovi);
    }

    [Benchmark(Baseline = true)]
    public LevelMaster FirstLoad() => LevelMaster.Load(new AssetFolder(BenchAssets.Folder), LevelID.Vovi);

    [Benchmark]
    public LevelMaster CachedLevel() => LevelMaster.Load(assets, LevelID.Vovi);

    [Benchmark]
    public LevelAboutMaster CachedAbout() => LevelAboutMaster.Load(assets, LevelID.Vovi);
}
