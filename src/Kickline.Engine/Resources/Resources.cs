namespace Kickline.Engine;

/// <summary>Resources loaded by path: objects registered by code (meshes, textures, clips) and data files under the
/// Resources folder (scene-object templates as ".json", shader sources and other text).</summary>
/// <remarks>
/// Loaded resources are cached for the process and shared; a template is copied by instantiation, never changed.
/// Paths use '/' and are relative to the Resources folder; a rooted path or one that climbs out with ".." is refused.
/// </remarks>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static readonly List<(string Suffix, Func<string, string, object> Load)> FileLoaders = new();
    private static string _root = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The resources this thread is loading, outermost first: a file that uses one of them uses itself.</summary>
    [ThreadStatic]
    private static List<string>? _loading;

    /// <summary>Folder that holds the data files.</summary>
    public static string Root
    {
        get => _root;
        set
        {
            lock (Gate)
            {
                _root = Path.GetFullPath(value);
                Cache.Clear();
            }
        }
    }

    /// <summary>Registers an object built by code under <paramref name="path"/>; it is built on first load.</summary>
    public static void Register(string path, Func<object> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate)
        {
            Factories[path] = factory;
            Cache.Remove(path);
        }
    }

    /// <summary>Registers a reader for data files whose name ends in <paramref name="suffix"/> (for example ".anim.json");
    /// it receives the file and the resource path. Readers are tried in registration order before plain templates.</summary>
    public static void RegisterFileLoader(string suffix, Func<string, string, object> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentNullException.ThrowIfNull(load);
        lock (Gate)
        {
            FileLoaders.RemoveAll(l => l.Suffix == suffix);
            FileLoaders.Add((suffix, load));
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate)
        {
            if (Factories.ContainsKey(path) || Cache.ContainsKey(path)) return true;
        }
        return TryResolveFile(path, ".json", out _);
    }

    /// <summary>The resource at <paramref name="path"/> as a <typeparamref name="T"/>, or null (with an error logged) when
    /// it is missing or of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return LoadOrThrow<T>(path);
        }
        catch (Exception e) when (e is ResourceException or SceneDataException)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>Like <see cref="Load{T}"/> but throws a <see cref="ResourceException"/> or <see cref="SceneDataException"/>.</summary>
    public static T LoadOrThrow<T>(string path) where T : class
    {
        var obj = LoadObject(path);
        return obj as T ?? throw new ResourceException($"Resource '{path}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>Loads a resource without a type expectation.</summary>
    public static object LoadObject(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Func<object>? factory;
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            Factories.TryGetValue(path, out factory);
        }
        object result;
        (string Suffix, Func<string, string, object> Load)[] loaders;
        lock (Gate) loaders = FileLoaders.ToArray();
        string? loaderFile = null;
        Func<string, string, object>? loader = null;
        if (factory is null)
        {
            foreach (var l in loaders)
            {
                if (TryResolveFile(path, l.Suffix, out var f))
                {
                    loaderFile = f;
                    loader = l.Load;
                    break;
                }
            }
        }
        var loading = _loading ??= new List<string>();
        if (loading.Contains(path))
            throw new ResourceException($"Resource '{path}' uses itself: {string.Join(" -> ", loading.SkipWhile(p => p != path))} -> {path}");
        loading.Add(path);
        try
        {
            if (factory is not null) result = factory();
            else if (loader is not null) result = loader(loaderFile!, path);
            else if (TryResolveFile(path, ".json", out var file)) result = SceneData.LoadTemplate(file, path);
            else throw new ResourceException($"Resource '{path}' not found (no registered resource and no file {Path.Combine(Root, path)}.json)");
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var raced)) return raced;
            Cache[path] = result;
        }
        return result;
    }

    /// <summary>Reads a text file under the Resources folder (tries the path as given, then with each extension).</summary>
    public static string? LoadText(string path, params string[] extensions)
    {
        ArgumentNullException.ThrowIfNull(extensions);
        if (TryResolveFile(path, string.Empty, out var file)) return File.ReadAllText(file);
        foreach (var ext in extensions)
            if (TryResolveFile(path, ext, out file)) return File.ReadAllText(file);
        return null;
    }

    /// <summary>The resource paths (without <paramref name="extension"/>) of the files directly in <paramref name="folder"/>
    /// whose names end in <paramref name="extension"/>, in ordinal order; none when the folder is missing or outside.</summary>
    public static IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(extension);
        if (Path.IsPathRooted(folder) || folder.Contains('\\', StringComparison.Ordinal) || folder.Split('/').Any(p => p is ".." or "." || p.Length == 0))
            return Array.Empty<string>();
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var list = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*" + extension))
            {
                var name = Path.GetFileName(file);
                if (name.EndsWith(extension, StringComparison.Ordinal)) list.Add(folder + "/" + name[..^extension.Length]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The resource folder {dir} cannot be listed: {e.Message}");
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Drops cached data-file resources (tools that rewrite files); registered factories stay.</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    /// <summary>Maps a resource path to a file under <see cref="Root"/>, refusing paths that leave it.</summary>
    public static bool TryResolveFile(string path, string extension, out string file)
    {
        file = string.Empty;
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal)) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or "." || part.Length == 0) return false;
        var root = Root;
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        if (!File.Exists(full)) return false;
        file = full;
        return true;
    }
}
