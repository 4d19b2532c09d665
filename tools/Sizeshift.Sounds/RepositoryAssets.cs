namespace Sizeshift.Sounds;

/// <summary>Finds the repository's assets folder from the working folder upwards.</summary>
internal static class RepositoryAssets
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sizeshift.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        return null;
    }
}
