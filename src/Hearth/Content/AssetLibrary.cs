using Hearth.Rendering;

namespace Hearth.Content;

/// <summary>
/// Content under one root folder, addressed by relative paths with forward slashes. Files are read once
/// and shared; loaders for asset kinds that are not plain data are registered by the facility that owns them.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, ContentDocument> documents = [];
    private readonly Dictionary<(Type, string), object> assets = [];
    private readonly Dictionary<Type, Func<AssetLibrary, string, object>> loaders = [];

    public AssetLibrary(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        RegisterLoader(static (library, path) => new Template(library.LoadDocument(path)));
        RegisterLoader(static (library, path) => Picture.Load(library, path));
    }

    public string Root { get; }

    public void RegisterLoader<T>(Func<AssetLibrary, string, T> loader) where T : class =>
        loaders[typeof(T)] = (library, path) => loader(library, path);

    /// <summary>The file's full path; a path leaving the asset root is refused so content cannot reach other files.</summary>
    public string FullPath(string path)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path));
        if (!full.StartsWith(Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentException(path, null, null, "path leaves the asset folder");
        return full;
    }

    public bool Exists(string path) => File.Exists(FullPath(path));

    /// <summary>
    /// Takes the files <paramref name="other"/> has parsed as if this library had read them. Parsed files never
    /// change, so the two may share them; the records and other assets made from them stay each library's own.
    /// </summary>
    public void Adopt(AssetLibrary other)
    {
        if (other.Root != Root)
            throw new ArgumentException($"the library reads {other.Root}, not {Root}", nameof(other));
        foreach (var (path, document) in other.documents)
            documents.TryAdd(path, document);
    }

    public ContentDocument LoadScene(string sceneName) => LoadDocument($"scenes/{sceneName}.json");

    public ContentDocument LoadDocument(string path)
    {
        if (documents.TryGetValue(path, out var cached))
            return cached;
        var full = FullPath(path);
        if (!File.Exists(full))
            throw new ContentException(path, null, null, "file not found under " + Root);
        var document = ContentDocument.Read(path, full);
        documents.Add(path, document);
        return document;
    }

    public T Get<T>(string path) where T : class => (T)Get(typeof(T), path);

    public object Get(Type type, string path)
    {
        if (assets.TryGetValue((type, path), out var cached))
            return cached;
        object asset;
        if (loaders.TryGetValue(type, out var loader))
            asset = loader(this, path);
        else if (typeof(DataAsset).IsAssignableFrom(type))
            return GetDataAsset(type, path);
        else
            throw new ContentException(path, null, null, $"no loader for assets of type {type.Name}");
        assets[(type, path)] = asset;
        return asset;
    }

    public bool CanLoad(Type type) => loaders.ContainsKey(type) || typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>
    /// A record file, shared by every reference to it whatever type the reference asks for. A reference typed by
    /// an abstract kind of record (any reward, say) cannot tell which record to build, so such a file names its
    /// record class with a "type" key.
    /// </summary>
    private DataAsset GetDataAsset(Type type, string path)
    {
        var document = LoadDocument(path);
        var context = new ReadContext(this, document.Path, null, null, null);
        var (recordType, named) = RecordTypes.Resolve(document.Root, type, context);
        if (assets.TryGetValue((recordType, path), out var shared))
            return (DataAsset)(assets[(type, path)] = shared);
        var asset = (DataAsset)ValueReader.ReadDataObject(document.Root, recordType, context, named ? RecordTypes.ClassKey : null);
        asset.AssetPath = path;
        asset.OnLoaded();
        assets[(recordType, path)] = asset;
        assets[(type, path)] = asset;
        return asset;
    }
}
