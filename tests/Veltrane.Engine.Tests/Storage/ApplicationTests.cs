/*
 * Checks the quit flag, which is static and therefore cleared after each test, and the version and
 * platform strings.
 */
using Veltrane.Engine.Storage;

namespace Veltrane.Engine.Tests.Storage;

public sealed class ApplicationTests : IDisposable
{
    public void Dispose() => Application.ResetQuitRequest();

    [Fact]
    public void QuitRaisesTheFlagTheHostReads()
    {
        // Starts from a known state, because a flag left raised would let the last assertion pass
        // without Quit doing anything.
        Application.ResetQuitRequest();
        Assert.False(Application.QuitRequested);

        Application.Quit();

        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void VersionHasNoBuildMetadataAndPlatformIsNamed()
    {
        Assert.False(string.IsNullOrWhiteSpace(Application.Version));
        // In semantic versioning a plus sign starts the build metadata.
        Assert.DoesNotContain('+', Application.Version);
        if (OperatingSystem.IsLinux()) Assert.Equal("Linux", Application.Platform);
        if (OperatingSystem.IsWindows()) Assert.Equal("Windows", Application.Platform);
    }
}
