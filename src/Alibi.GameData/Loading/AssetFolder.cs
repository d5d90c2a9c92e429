using Alibi.GameData.Loading;
using System.Collections.Concurrent;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace Alibi.GameData.Loading;

/// <summary>
/// Assets from a folder on disk: data assets are "{path}.yaml", text assets "{path}.txt".
/// Data assets are read once per path and then served from memory.
/// </summary>
public sealed class AssetFolder : IResourceLoader
{
    private static readonly IDeserializer yaml = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .WithTypeConverter(new ExactEnumConverter())
        .WithNodeDeserializer(new ReadOnlyListDeserializer())
        .WithDuplicateKeyChecking()
        .WithEnforceRequiredMembers()
        .WithEnforceNullability()
        .Build();

    // GetString, unlike File.ReadAllText, leaves a byte-order mark in the text.
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ConcurrentDictionary<string, Lazy<object>> cache = new(StringComparer.Ordinal);

    public AssetFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The absolute assets folder.</summary>
    public string Root { get; }

    public T LoadData<T>(string path) where T : class => (T)Load(path, typeof(T));

    /// <summary>The data asset at <paramref name="path"/> as a <paramref name="type"/>, read once and then cached.</summary>
    public object Load(string path, Type type)
    {
        if (!cache.TryGetValue(path, out var entry)) entry = Add(path, type);
        var asset = entry.Value;
        return type.IsInstanceOfType(asset)
            ? asset
            : throw new AssetException(path + ".yaml", $"already loaded as {asset.GetType().Name}, not {type.Name}");
    }

    // Apart from Load, so that the closure the first read needs is not made on every cached one.
    private Lazy<object> Add(string path, Type type) => cache.GetOrAdd(path, p => new Lazy<object>(() => Read(p, type)));

    /// <summary>The text asset at <paramref name="path"/>, decoded as it is: a byte-order mark is kept for the page rules to see.</summary>
    public string LoadText(string path)
    {
        var file = path + ".txt";
        try
        {
            return strictUtf8.GetString(File.ReadAllBytes(Locate(file)));
        }
        catch (DecoderFallbackException e)
        {
            throw new AssetException(file, "is not valid UTF-8", e);
        }
    }

    /// <summary>The absolute file of a path relative to the assets folder; it must stay inside the folder.</summary>
    public string Locate(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AssetException(relative, "lies outside the assets folder");
        if (!File.Exists(full))
            throw new AssetException(relative, "file not found");
        return full;
    }

    private object Read(string path, Type type)
    {
        var file = path + ".yaml";
        object? asset;
        try
        {
            using var reader = new StreamReader(Locate(file));
            asset = yaml.Deserialize(reader, type);
        }
        catch (YamlException e)
        {
            var reason = e.InnerException is { } inner && inner is not YamlException ? inner.Message : e.Message;
            throw new AssetException(file, $"line {e.Start.Line}: {reason}", e);
        }
        if (asset is null) throw new AssetException(file, "is empty");
        if (asset is ILinkedAsset linked) linked.Link(this);
        return asset;
    }
}
