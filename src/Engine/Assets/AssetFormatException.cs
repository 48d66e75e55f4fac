namespace ThirtyTricks.Engine;

/// <summary>
/// An asset file that cannot be used as it stands: bad JSON, an unknown component type or field, a value
/// of the wrong form. The message names the file and the place in it as a JSON path ("$.children[2].components[0].sprite").
/// </summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException(string file, IReadOnlyList<string> problems)
        : base(problems.Count == 1 ? $"{file}: {problems[0]}" : $"{file}: {problems.Count} problems:\n  " + string.Join("\n  ", problems))
    {
        File = file;
        Problems = problems;
    }

    /// <summary>The asset, as a path under the asset root.</summary>
    public string File { get; }

    /// <summary>Each problem as "$.json.path: what is wrong".</summary>
    public IReadOnlyList<string> Problems { get; }
}
