using System.Text.Json;
using System.Text.Json.Nodes;
using Outpost.Game.Data;
using Outpost.Game.Scenes;

namespace Outpost.Game.Tests.Data;

/// <summary>A private copy of the shipped content folder in which a test may change one file and load it all.</summary>
internal sealed class ContentCopy : IDisposable
{
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("outpost-content-").FullName;
        foreach (var f in Files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, f))!);
            File.Copy(Path.Combine(ContentPaths.Root, f), Path.Combine(Root, f));
        }
    }

    /// <summary>Every shipped content file, relative to the content folder.</summary>
    public static string[] Files { get; } = Directory.EnumerateFiles(ContentPaths.Root, "*.json", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(ContentPaths.Root, f)).Order(StringComparer.Ordinal).ToArray();

    public string Root { get; }

    public static string Shipped(string file) => File.ReadAllText(Path.Combine(ContentPaths.Root, file));

    public static JsonNode ShippedTree(string file) => JsonNode.Parse(Shipped(file), documentOptions: JsonOptions)!;

    /// <summary>Loads all content with <paramref name="file"/> holding <paramref name="text"/>; the file is put back afterwards.</summary>
    public GameContent LoadWith(string file, string text) => LoadWith(file, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The same with the file's bytes as given, for texts that are not UTF-8.</summary>
    public GameContent LoadWith(string file, byte[] bytes) => LoadWith((file, bytes));

    /// <summary>Loads all content with each file given its text (a file the shipped content lacks is added); all are put back afterwards.</summary>
    public GameContent LoadWith(params (string File, string Text)[] files) =>
        LoadWith(files.Select(f => (f.File, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToArray());

    private GameContent LoadWith(params (string File, byte[] Bytes)[] files)
    {
        foreach (var (file, bytes) in files) File.WriteAllBytes(Path.Combine(Root, file), bytes);
        try
        {
            return GameContent.Load(Root);
        }
        finally
        {
            foreach (var (file, _) in files)
            {
                var shipped = Path.Combine(ContentPaths.Root, file);
                if (File.Exists(shipped)) File.Copy(shipped, Path.Combine(Root, file), overwrite: true);
                else File.Delete(Path.Combine(Root, file));
            }
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
