/*
 * Checks when PreferenceStore writes to disk and how it behaves when writing fails. One test
 * drives it through a FrameLoop with a component that changes values in each frame; the other
 * calls CommitIfChanged directly under a clock moved by hand. Both then open a second store on the
 * same folder to see what really reached the disk.
 */
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Storage;

public sealed partial class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests apart. The folder is not created here, which is
    /// why Dispose checks that it exists before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "towline-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Changes_AreWrittenOnceAtTheEndOfTheFrame_AndSurviveARestart()
    {
        var store = new PreferenceStore(_folder);
        var scene = new GameScene();
        var loop = new FrameLoop(scene, store);
        scene.CreateObject("writer").AddComponent(new Writer(store));

        loop.Tick(0.02f);
        // The writer sets three values per frame, yet the count rises by one per tick, so saving
        // happens once after the frame's changes and not at each SetString.
        Assert.Equal(1, store.WriteCount);
        loop.Tick(0.02f);
        Assert.Equal(2, store.WriteCount);

        var reopened = new PreferenceStore(_folder);
        Assert.Equal("2", reopened.GetString("count"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        // No temporary file may remain beside the saved one once the writes have succeeded.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// A save that cannot be written (here: a folder stands where the temporary file goes) warns once, keeps the
    /// values, and is tried again at the next change or after a back-off, not every frame; once the place is
    /// free again the next try writes everything.
    /// </summary>
    [Fact]
    public void FailingSave_WarnsOnce_RetriesAtTheNextChangeOrAfterABackOff_NeverEveryFrame()
    {
        var time = new ManualTime();
        var store = new PreferenceStore(_folder, time);
        var blocker = Path.Combine(_folder, PreferenceStore.FileName + ".tmp");
        // Opening a file for writing fails where a folder has that name. This call also creates
        // the parent folder.
        Directory.CreateDirectory(blocker);

        store.SetString("money", "10");
        // The clock stands still during these 600 commits, so the first one fails and the rest
        // fall within the back-off.
        for (var frame = 0; frame < 600; frame++) store.CommitIfChanged();
        Assert.Equal(1, store.FailedWriteCount);
        Assert.True(store.IsFailing);

        // The first back-off is two seconds, so 2.5 seconds allow exactly one more attempt, after
        // which the wait is four.
        time.Advance(TimeSpan.FromSeconds(2.5));
        for (var frame = 0; frame < 600; frame++) store.CommitIfChanged();
        Assert.Equal(2, store.FailedWriteCount);

        // A new change is tried at once although the four seconds have not passed; the second
        // commit has no further change and waits.
        store.SetString("money", "20");
        store.CommitIfChanged();
        store.CommitIfChanged();
        Assert.Equal(3, store.FailedWriteCount);
        Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains(_folder, StringComparison.Ordinal));
        Assert.Equal("20", store.GetString("money"));

        Directory.Delete(blocker);
        // Each failure doubled the back-off: eight seconds after the third.
        time.Advance(TimeSpan.FromSeconds(7));
        // Seven seconds fall short of the eight, so nothing is written even though the place is
        // free; the next advance brings the total to 8.5.
        store.CommitIfChanged();
        Assert.Equal(0, store.WriteCount);
        time.Advance(TimeSpan.FromSeconds(1.5));
        store.CommitIfChanged();
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsFailing);
        Assert.Equal("20", new PreferenceStore(_folder).GetString("money"));
    }

    /// <summary>
    /// A clock that moves just when told to. Its frequency equals TimeSpan's ticks per second, so
    /// Advance can add TimeSpan ticks without converting them.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    private sealed class Writer : Component
    {
        private readonly PreferenceStore? _store;
        private int _frames;

        public Writer() { }
        public Writer(PreferenceStore store) => _store = store;

        protected internal override void OnFrame()
        {
            _frames++;
            // Several changes in one frame still make one write.
            _store!.SetString("count", "0");
            _store.SetString("other", _frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _store.SetString("count", _frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
