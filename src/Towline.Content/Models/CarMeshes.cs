using System.Numerics;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>
/// The baked meshes of one car model: the body (vertex colours), its paint (white, coloured by a material of
/// <see cref="PaintColour"/> so the wardrobe can repaint it) and its lights; <see cref="Underglow"/> only on the best car.
/// </summary>
internal sealed record CarMeshes(Mesh Body, Mesh Paint, Vector4 PaintColour, Mesh Headlights, Mesh TailLights, Mesh? Underglow);
