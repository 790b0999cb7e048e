using Towline.Engine.Storage;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>Builds the game (or a test scene) once the host has its options and preference store.</summary>
internal delegate HostedGame GameFactory(HostOptions options, PreferenceStore preferences);
