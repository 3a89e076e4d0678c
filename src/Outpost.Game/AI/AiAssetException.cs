namespace Outpost.Game.AI;

/// <summary>An authored enemy-AI file that cannot be used; the message names the file, the asset or state, and the field.</summary>
public sealed class AiAssetException(string file, string where, string field, string problem)
    : Exception($"{Path.GetFileName(file)}: {where}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Where { get; } = where;
    public string Field { get; } = field;
}
