using Towline.Engine.Rendering;

namespace Towline.Desktop.Rendering;

/// <summary>What a batch shares: one mesh, one material (none for shadow casters) and whether it takes shadows.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, Material? Material, bool ReceivesShadows);
