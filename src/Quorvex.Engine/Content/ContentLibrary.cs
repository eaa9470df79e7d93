using System.Text.Json;

namespace Quorvex.Engine;

// Reads scenes (*.scene.json, by name), templates (*.template.json) and assets (*.asset.json, by path)
// from the content folder. Assets and templates are read once and shared. Every error names the file and
// the JSON path.
public sealed class ContentLibrary
{
    public const string SceneSuffix = ".scene.json";
    public const string TemplateSuffix = ".template.json";
    public const string AssetSuffix = ".asset.json";

    static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly EngineRuntime _runtime;
    readonly ContentTypes _types = new();
    readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneData> _scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template> _loadingTemplates = new(StringComparer.Ordinal);
    // The assets and templates in the order they were kept: a file that fails forgets those read while it was being
    // read, which may hold it half-read through a cycle.
    readonly List<string> _assetsKept = new();
    readonly List<string> _templatesKept = new();
    IContentSource _source;
    Dictionary<string, string>? _sceneIndex;

    internal ContentLibrary(EngineRuntime runtime, IContentSource source)
    {
        _runtime = runtime;
        _source = source;
    }

    // Where files are read from; replacing it forgets everything read so far.
    public IContentSource Source
    {
        get => _source;
        set
        {
            _source = value;
            ClearCache();
        }
    }

    public void ClearCache()
    {
        _assets.Clear();
        _templates.Clear();
        _scenes.Clear();
        _textures.Clear();
        _assetsKept.Clear();
        _templatesKept.Clear();
        _sceneIndex = null;
    }

    // Forgets the assets and templates kept since the marks.
    void ForgetSince(int assetsAt, int templatesAt)
    {
        for (var i = assetsAt; i < _assetsKept.Count; i++) _assets.Remove(_assetsKept[i]);
        _assetsKept.RemoveRange(assetsAt, _assetsKept.Count - assetsAt);
        for (var i = templatesAt; i < _templatesKept.Count; i++) _templates.Remove(_templatesKept[i]);
        _templatesKept.RemoveRange(templatesAt, _templatesKept.Count - templatesAt);
    }

    // The whole text of a content file; a missing file is a ContentException naming it.
    public string ReadText(string path)
    {
        var p = Normalize(path, path, "$");
        return _source.ReadText(p) ?? throw new ContentException(p, "$", "no such content file");
    }

    // Every content file whose path ends with the suffix, sorted.
    public List<string> ListFiles(string suffix = "")
    {
        var list = new List<string>();
        foreach (var f in _source.ListFiles())
            if (f.EndsWith(suffix, StringComparison.Ordinal)) list.Add(f);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public T LoadAsset<T>(string path) where T : Asset
    {
        var asset = LoadAsset(path);
        return asset as T ?? throw new ContentException(asset.ContentPath!, "$.type",
            $"{asset.GetType().FullName} is not a {typeof(T).FullName}");
    }

    public Asset LoadAsset(string path) => LoadAssetFrom(path, path, "$");

    public Template LoadTemplate(string path) => LoadTemplate(path, path, "$");

    // The bytes of a content file (fonts, images, sounds); a missing file is a ContentException naming it.
    public byte[] ReadBytes(string path)
    {
        var p = Normalize(path, path, "$");
        return _source.ReadBytes(p) ?? throw new ContentException(p, "$", "no such content file");
    }

    // The file on disk behind a content path when the content is a folder (null for other sources or no file).
    internal string? LocalFileOf(string path) => (_source as DirectoryContentSource)?.FileOf(Normalize(path, path, "$"));

    public Texture LoadTexture(string path) => LoadTexture(path, path, "$");

    internal Texture LoadTexture(string path, string fromFile, string jsonPath)
    {
        var p = Normalize(path, fromFile, jsonPath);
        if (_textures.TryGetValue(p, out var cached)) return cached;
        var data = _source.ReadBytes(p) ?? throw new ContentException(fromFile, jsonPath, $"no image file '{p}'");
        if (!PngSize(data, out var width, out var height))
            throw new ContentException(p, "$", "not a PNG image");
        var texture = new Texture(p, data, width, height);
        _textures[p] = texture;
        return texture;
    }

    // Width and height from the PNG header.
    static bool PngSize(byte[] d, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (d.Length < 24 || !d.AsSpan(0, 8).SequenceEqual(signature)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(16, 4));
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(d.AsSpan(20, 4));
        return width > 0 && height > 0;
    }

    // Reads a small document of every kind of value on a background thread, so that the JSON reader's first use
    // (loading it and compiling what it needs, some 10 ms) is mostly done by the time the first scene is read.
    // For a start whose main thread has other work meanwhile; nothing of the library is touched.
    public static void WarmUpReader()
    {
        var thread = new Thread(static () =>
        {
            using var doc = JsonDocument.Parse(WarmUpDocument, JsonOptions);
            foreach (var property in doc.RootElement.EnumerateObject())
            foreach (var item in property.Value.EnumerateArray())
            foreach (var field in item.EnumerateObject())
                if (field.Value.ValueKind == JsonValueKind.String) field.Value.GetString();
        }) { IsBackground = true, Name = "JSON reader warm-up" };
        thread.Start();
    }

    const string WarmUpDocument = """
        {
          // a comment, as content files have
          "objects": [ { "name": "a", "values": [1.5, -2, true, false, null, "b\u00e9"], "child": { "x": 0 }, }, ],
        }
        """;

    public bool HasScene(string name) => SceneIndex().ContainsKey(name);

    // Reads and checks a scene's file now, off the main thread if need be, so that loading it later only builds
    // its objects. Nothing else may use the library meanwhile. Whatever fails here is left for the load itself,
    // which fails the same way and reports it.
    public void PrepareScene(string name)
    {
        try { LoadScene(name); }
        catch (Exception) { }
    }

    internal SceneData LoadScene(string name)
    {
        if (_scenes.TryGetValue(name, out var cached)) return cached;
        if (!SceneIndex().TryGetValue(name, out var path))
            throw new ContentException(name + SceneSuffix, "$", $"no scene named '{name}' in the content");
        using var doc = Parse(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$", "expected an object with \"objects\"");
        var refs = new List<ObjectPathValue>();
        var values = new ValueReader(this, path, refs);
        var nodes = new NodeReader(this, values, _runtime.Layers);
        var roots = new List<PreparedNode>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects")
                throw new ContentException(path, $"$.{p.Name}", $"unknown key '{p.Name}' of a scene (expected \"objects\")");
            if (p.Value.ValueKind != JsonValueKind.Array) throw new ContentException(path, "$.objects", "expected an array of objects");
            var i = 0;
            foreach (var o in p.Value.EnumerateArray()) roots.Add(nodes.Read(o, $"$.objects[{i++}]"));
        }
        CheckObjectPaths(roots, refs);
        var data = new SceneData(name, path, roots);
        _scenes[name] = data;
        return data;
    }

    // A template that is still being read may be referred to by a field (it is filled in later),
    // but not placed inside itself.
    internal Template LoadTemplate(string path, string fromFile, string jsonPath, bool asInstance = false)
    {
        var p = Normalize(path, fromFile, jsonPath);
        if (_templates.TryGetValue(p, out var cached)) return cached;
        if (_loadingTemplates.TryGetValue(p, out var loading))
            return asInstance ? throw new ContentException(fromFile, jsonPath, $"template {p} contains itself") : loading;
        var text = _source.ReadText(p) ?? throw new ContentException(fromFile, jsonPath, $"no template file '{p}'");
        var template = new Template(p, new PreparedNode());
        _loadingTemplates[p] = template;
        var assetsAt = _assetsKept.Count;
        var templatesAt = _templatesKept.Count;
        try
        {
            using var doc = Parse(p, text);
            var refs = new List<ObjectPathValue>();
            var values = new ValueReader(this, p, refs);
            var root = new NodeReader(this, values, _runtime.Layers).Read(doc.RootElement, "$");
            if (!HasKey(doc.RootElement, "name") && root.Template == null) root.Name = BaseName(p, TemplateSuffix);
            CheckObjectPaths(new[] { root }, refs);
            template.Root = root;
            _templates[p] = template;
            _templatesKept.Add(p);
            return template;
        }
        catch
        {
            ForgetSince(assetsAt, templatesAt);
            throw;
        }
        finally
        {
            _loadingTemplates.Remove(p);
        }
    }

    internal Asset LoadAssetFrom(string path, string fromFile, string jsonPath)
    {
        var p = Normalize(path, fromFile, jsonPath);
        if (_assets.TryGetValue(p, out var cached)) return cached;
        var text = _source.ReadText(p) ?? throw new ContentException(fromFile, jsonPath, $"no asset file '{p}'");
        using var doc = Parse(p, text);
        var e = doc.RootElement;
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(p, "$", "expected an asset object with \"type\"");
        var type = AssetType(e, null, p, "$");
        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.ContentPath = p;
        var assetsAt = _assetsKept.Count;
        var templatesAt = _templatesKept.Count;
        _assets[p] = asset; // before its fields, so assets may refer to each other in a cycle
        _assetsKept.Add(p);
        try
        {
            var reader = new ValueReader(this, p, null);
            new ObjectValue(type, reader.ReadMembers(e, type, "$", "type")).Fill(asset, null);
            asset.CallOnLoaded();
        }
        catch
        {
            ForgetSince(assetsAt, templatesAt);
            throw;
        }
        return asset;
    }

    // An asset written in place inside another file; "type" may be left out when the field's type is concrete.
    internal Asset ReadInlineAsset(JsonElement e, Type declared, ValueReader reader, string path)
    {
        var type = AssetType(e, declared, reader.File, path);
        var asset = (Asset)Activator.CreateInstance(type)!;
        var own = new ValueReader(this, reader.File, null); // an asset is shared: it cannot hold scene objects
        new ObjectValue(type, own.ReadMembers(e, type, path, "type")).Fill(asset, null);
        asset.CallOnLoaded();
        return asset;
    }

    Type AssetType(JsonElement e, Type? declared, string file, string path)
    {
        if (!e.TryGetProperty("type", out var typeName))
        {
            if (declared is { IsAbstract: false }) return declared;
            throw new ContentException(file, $"{path}.type", "an asset names its type (\"type\": \"Namespace.Class\")");
        }
        if (typeName.ValueKind != JsonValueKind.String) throw new ContentException(file, $"{path}.type", "expected a type name");
        var type = ResolveType(typeName.GetString()!, file, $"{path}.type");
        if (!typeof(Asset).IsAssignableFrom(type)) throw new ContentException(file, $"{path}.type", $"{type.FullName} is not an asset");
        if (declared != null && !declared.IsAssignableFrom(type))
            throw new ContentException(file, $"{path}.type", $"{type.FullName} is not a {declared.FullName}");
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw new ContentException(file, $"{path}.type", $"{type.FullName} has no parameterless constructor");
        return type;
    }

    internal Type ResolveType(string name, string file, string path) =>
        _types.Find(name) ?? throw new ContentException(file, path,
            $"unknown type '{name}' (not a behaviour or asset type of the game or the engine)");

    JsonDocument Parse(string path) =>
        Parse(path, _source.ReadText(path) ?? throw new ContentException(path, "$", "no such content file"));

    // The file's text, read once by the caller.
    static JsonDocument Parse(string path, string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(path, "$", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {ReaderProblem(e)}", e);
        }
    }

    // The reader's own words without the place it appends, counted from 0 ("LineNumber: 13 | BytePositionInLine: 4.").
    static string ReaderProblem(JsonException e)
    {
        var message = e.Message;
        var place = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return place > 0 ? message[..place] : message;
    }

    Dictionary<string, string> SceneIndex()
    {
        if (_sceneIndex != null) return _sceneIndex;
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in ListFiles(SceneSuffix))
        {
            var name = BaseName(f, SceneSuffix);
            if (index.TryGetValue(name, out var other))
                throw new ContentException(f, "$", $"two scenes are named '{name}' ({other} and {f})");
            index[name] = f;
        }
        return _sceneIndex = index;
    }

    static string BaseName(string path, string suffix)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        return file.EndsWith(suffix, StringComparison.Ordinal) ? file[..^suffix.Length] : file;
    }

    static bool HasKey(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out _);

    // Content paths are relative to the content folder, with '/', and never climb out of it.
    static string Normalize(string path, string fromFile, string jsonPath)
    {
        foreach (var c in path)
            if (char.IsControl(c))
                throw new ContentException(fromFile, jsonPath,
                    $"{LogText.Quote(path)} is not a content path (it holds the control character U+{(int)c:X4})");
        var p = path.Replace('\\', '/').Trim();
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        if (p.Length == 0 || p.StartsWith('/') || p.Contains(':') || p.Split('/').Contains(".."))
            throw new ContentException(fromFile, jsonPath, $"'{path}' is not a content path (relative, inside the content folder)");
        return p;
    }

    // Every object path of the file must name an object of the file's own tree.
    static void CheckObjectPaths(IReadOnlyList<PreparedNode> roots, List<ObjectPathValue> refs)
    {
        foreach (var r in refs)
            if (!PathExists(roots, r.Path))
                throw new ContentException(r.File, r.JsonPath, $"no object at path '{r.Path}' in this file");
    }

    static bool PathExists(IReadOnlyList<PreparedNode> roots, string path)
    {
        var parts = path.Split('/');
        IEnumerable<PreparedNode> level = roots;
        foreach (var part in parts)
        {
            PreparedNode? next = null;
            foreach (var n in level)
                if (n.Name == part) { next = n; break; }
            if (next == null) return false;
            level = next.Template != null ? next.Template.Root.Children.Concat(next.Children) : next.Children;
        }
        return true;
    }
}
