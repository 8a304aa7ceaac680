using System.Numerics;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// Scales its object once to the screen's aspect against a standard size. The host letterboxes the 1280 × 720
/// canvas, so the screen it sees is the canvas and the scale is 1; the formula stands for other standards.
/// </summary>
public sealed class AdjustScaleForResolution : Behaviour
{
    public float _standardHeight = 720f, _standardWidth = 1280f;
    public float _screenWidth = 1280f, _screenHeight = 720f;

    public static float Scale(float width, float height, float standardWidth, float standardHeight)
        => standardHeight >= standardWidth ? width / height * standardHeight / standardWidth : height / width * standardWidth / standardHeight;

    protected override void Start()
    {
        float s = Scale(_screenWidth, _screenHeight, _standardWidth, _standardHeight);
        Object.LocalScale = new Vector3(s, s, 1f);
        Engine.Destroy(this);
    }
}
