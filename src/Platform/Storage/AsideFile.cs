namespace Bladewake.Platform.Storage;

/// <summary>Moves a damaged file out of the way under a dated name beside it, so that nothing is deleted.</summary>
public static class AsideFile
{
    /// <summary>A free name beside <paramref name="path"/>: <c>PATH.corrupt-TIME</c>, with a number if that exists.</summary>
    public static string NameFor(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        }

        return aside;
    }

    /// <summary>Renames <paramref name="path"/> to <see cref="NameFor"/> and returns the new name; throws the move's IO error.</summary>
    public static string Move(string path)
    {
        var aside = NameFor(path);
        File.Move(path, aside);
        return aside;
    }
}
