using System.Numerics;
using Tapforge.Platform.Rendering;

namespace Tapforge.Platform.Engine;

/// <summary>An object's world placement and the terms of the panels on it and above it, for one draw pass.</summary>
internal struct WorldPlacement
{
    public int Stamp;
    public Vector3 Position;
    public Vector3 Scale;
    public float Rotation;
    public float Alpha;
    public int Depth;
    public bool HasClip;
    public RectF Clip;
}
