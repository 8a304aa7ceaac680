using System.Numerics;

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
    /// <summary>The clip rectangle, as x, y, width and height (the draw pass reads it as a rectangle).</summary>
    public Vector4 Clip;
}
