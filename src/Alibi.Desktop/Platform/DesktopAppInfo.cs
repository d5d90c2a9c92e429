using System.Reflection;
using Alibi.Game.Platform;

namespace Alibi.Desktop.Platform;

/// <summary>The version and store identifier written into this build by its project file.</summary>
public sealed class DesktopAppInfo : IAppInfo
{
    static readonly Assembly Build = typeof(DesktopAppInfo).Assembly;

    public string Version { get; } = StripBuildMetadata(
        Build.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    public string StoreIdentifier { get; } = Metadata("StoreIdentifier");

    /// <summary>The game's web page as built in; installations may point elsewhere (see <see cref="DesktopSettings"/>).</summary>
    public Uri BuiltInWebPage { get; } = new(Metadata("WebPage"));

    static string Metadata(string key) => Build.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    // The SDK appends "+<commit>" to the informational version; stores know only the version itself.
    static string StripBuildMetadata(string version) => version.Split('+')[0];
}
