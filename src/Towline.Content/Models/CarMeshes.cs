using System.Numerics;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>
/// The baked meshes of one car model: the body (vertex colours) without its paint, the paint (white, coloured by a
/// material of <see cref="PaintColour"/> so the wardrobe can repaint it), the whole body in one mesh for the
/// preview outline, and the lights; <see cref="Underglow"/> only on the best car.
/// </summary>
internal sealed record CarMeshes(Mesh Body, Mesh Paint, Vector4 PaintColour, Mesh Whole, Mesh Headlights, Mesh TailLights, Mesh? Underglow);
