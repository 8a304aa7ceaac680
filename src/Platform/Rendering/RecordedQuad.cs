using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tapforge.Platform.Rendering;

/// <summary>One textured quad as the renderer handed it to raylib.</summary>
internal readonly record struct RecordedQuad(int Page, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, RlColor Colour);
