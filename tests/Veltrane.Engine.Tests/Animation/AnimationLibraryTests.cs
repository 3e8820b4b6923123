/*
 * Checks that AnimationLibrary returns the very clip registered under a name and names the missing
 * clip when a lookup fails.
 */
using Veltrane.Engine.Animation;

namespace Veltrane.Engine.Tests.Animation;

public class AnimationLibraryTests
{
    [Fact]
    public void Registered_clips_are_found_by_name_and_a_missing_name_is_reported()
    {
        var clip = new AnimationClip("library-test-shake");
        AnimationLibrary.Register(clip);
        Assert.Same(clip, AnimationLibrary.Get("library-test-shake"));

        // Registering a second clip under a used name replaces the first without an error.
        var again = new AnimationClip("library-test-shake");
        AnimationLibrary.Register(again);
        Assert.Same(again, AnimationLibrary.Get("library-test-shake"));

        var e = Assert.Throws<KeyNotFoundException>(() => AnimationLibrary.Get("library-test-none"));
        Assert.Contains("library-test-none", e.Message);
    }
}
