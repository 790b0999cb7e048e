using System.Numerics;

namespace Towline.Desktop.Input;

/// <summary>The pointer as the window reports it after one poll: top-left origin, y down.</summary>
internal readonly record struct RawPointer(bool Pressed, bool Down, bool Released, Vector2 Position, Vector2 Delta);
