using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>One mesh drawn on its own at a world pose.</summary>
public readonly record struct DrawItem(Mesh Mesh, Matrix4x4 World, Color Color, Texture? Texture, Vector2 TextureOffset, Vector2 TextureScale);
