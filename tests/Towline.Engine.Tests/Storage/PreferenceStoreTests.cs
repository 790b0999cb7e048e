using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Storage;

public sealed partial class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "towline-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"a\":5}")]
    public void DamagedFile_IsMovedAside_AndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, PreferenceStore.FileName);
        File.WriteAllText(path, damaged);

        var store = new PreferenceStore(_folder);
        Assert.False(store.HasKey("a"));
        Assert.Contains(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
        var aside = Directory.GetFiles(_folder, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        store.SetString("a", "1");
        store.Flush();
        Assert.Equal("1", new PreferenceStore(_folder).GetString("a"));
    }

    [Fact]
    public void Changes_AreWrittenOnceAtTheEndOfTheFrame_AndSurviveARestart()
    {
        var store = new PreferenceStore(_folder);
        var scene = new GameScene();
        var loop = new FrameLoop(scene, store);
        scene.CreateObject("writer").AddComponent(new Writer(store));

        loop.Tick(0.02f);
        Assert.Equal(1, store.WriteCount);
        loop.Tick(0.02f);
        Assert.Equal(2, store.WriteCount);

        var reopened = new PreferenceStore(_folder);
        Assert.Equal("2", reopened.GetString("count"));
        Assert.Equal("fallback", reopened.GetString("missing", "fallback"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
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
