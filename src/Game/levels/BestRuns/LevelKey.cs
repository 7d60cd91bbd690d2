namespace Bladewake.Game.Levels.BestRuns;

/// <summary>
/// Which level a best run belongs to: the level file's name and a hash of its bytes, so that a
/// level edited since the run was made never pairs with it.
/// </summary>
public readonly record struct LevelKey(string File, string Hash)
{
    /// <summary>The hash of a level file's bytes: the first 16 hex digits of its SHA-256.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes)
    {
        Span<byte> digest = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(bytes, digest);
        return Convert.ToHexStringLower(digest[..8]);
    }

    /// <summary>
    /// The best run's file name: the level file's name without its ending, then the hash. Level
    /// file names are plain names in their folder (the level reader refuses paths), and anything
    /// but letters, digits, '-' and '_' is replaced all the same, so the name never leaves the folder.
    /// </summary>
    public string FileName
    {
        get
        {
            var stem = Path.GetFileNameWithoutExtension(File);
            Span<char> safe = stackalloc char[Math.Min(stem.Length, 80)];
            for (var i = 0; i < safe.Length; i++)
            {
                var c = stem[i];
                safe[i] = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_';
            }

            return $"{safe}-{Hash}{BestRunFile.Extension}";
        }
    }

    public override string ToString() => $"{File} ({Hash})";
}
