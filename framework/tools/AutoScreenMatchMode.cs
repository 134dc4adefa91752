using Quillmarch.Engine.UI;

namespace Velmora.Tools;

/// <summary>Fits a canvas to the width of a tall screen or the height of a squat one, and keeps it on the main camera.</summary>
public sealed class AutoScreenMatchMode : Component
{
    const float TallRatio = 1.5f;

    protected override void Awake()
    {
        if (Screen.Width < Screen.Height)
            Get<Canvas>()?.MatchWidthOrHeight = (float)Screen.Height / Screen.Width >= TallRatio ? 0 : 1;
        Scenes.Loaded += BindCamera;
    }

    protected override void OnDestroy() => Scenes.Loaded -= BindCamera;

    void BindCamera() => Get<Canvas>()?.Camera = Camera.Main;
}
