namespace Towline.Content.Levels;

/// <summary>One thing wrong in a content file: which file, which field, and why.</summary>
public sealed record ContentFault(string File, string Field, string Reason)
{
    public override string ToString() => $"{File}: {Field}: {Reason}";
}
