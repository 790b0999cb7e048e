using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>The baked meshes of one car model: the painted body and its lights; <see cref="Underglow"/> only on the best car.</summary>
internal sealed record CarMeshes(Mesh Body, Mesh Headlights, Mesh TailLights, Mesh? Underglow);
