using System.Runtime;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The runtime's record of what a start compiled, kept in the data folder: the next start compiles those
/// methods ahead on other cores instead of on first call (the first level's composition, tick and draw
/// were mostly compiling). Without a writable folder the start just goes without.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
