/*
 * Checks that tapping the sound button mutes the scene and stores "1", that a second game composed
 * on the same store starts muted, and that toggling there unmutes and stores "0".
 */
using Towline.Engine.Storage;
using Towline.Services;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Services;

public class SoundToggleTests
{
    [Fact]
    public void TheSoundButton_MutesAndUnmutes_AndTheChoiceOutlivesTheRun()
    {
        var store = new PreferenceStore();
        var game = GameHarness.Compose(FixtureContent.Config(), store);
        game.Step(2);
        var toggle = game.Scene.FindFirst<SoundToggle>()!;
        Assert.False(game.Scene.IsAudioMuted);

        game.Tap(toggle.GetComponent<Towline.Engine.Interface.Button>()!);
        Assert.True(game.Scene.IsAudioMuted);
        Assert.Equal("1", store.GetString(SoundToggle.PreferenceKey));

        // Only the store is shared with the first game, so the mute seen here must have come from
        // the saved preference.
        var again = GameHarness.Compose(FixtureContent.Config(), store);
        again.Step(2);
        Assert.True(again.Scene.IsAudioMuted);
        again.Scene.FindFirst<SoundToggle>()!.Toggle();
        Assert.False(again.Scene.IsAudioMuted);
        Assert.Equal("0", store.GetString(SoundToggle.PreferenceKey));
    }
}
