/*
 * Sets up the display once, at Start: centres the panel's anchors, hangs the world node under the
 * camera, fits the view and cancels inherited scale.
 */
using System.Numerics;

namespace Project;

/// <summary>Shows a piece of the world, usually a character, in a panel, through a camera that draws to a texture.</summary>
public sealed class CharacterDisplayForUI : Component
{
    public Camera? renderTextureTargetCamera;
    public Node? worldTransform;
    public float orthographicSizeFitMax = 9.6f;
    public float orthographicSizeFitMin = 8;

    protected override void Start() => updateTransform();

    /// <summary>
    /// A flattened axis gives 0 instead of infinity.
    /// </summary>
    static float Reciprocal(float scale) => scale == 0 ? 0 : 1 / scale;

    void updateTransform()
    {
        if (worldTransform is null)
            return;

        if (Get<UIRect>() is { } panel)
            panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        if (renderTextureTargetCamera is { } camera)
        {
            worldTransform.SetParent(camera.Node);
            worldTransform.LocalPosition = Vector3.Zero;
            worldTransform.LocalRotation = Quaternion.Identity;
            // A fit rate of 0 gives the max size, 1 the min; with the defaults, 0.5 gives 8.8.
            camera.OrthographicSize = float.Lerp(orthographicSizeFitMax, orthographicSizeFitMin, Screen.FitRate);
        }

        // With its own scale at one, WorldScale reads only what the parents contribute, so this
        // must follow the reparenting. An inherited 2 becomes a local 0.5, for a world scale of 1.
        worldTransform.LocalScale = Vector3.One;
        var inherited = worldTransform.WorldScale;
        worldTransform.LocalScale = new Vector3(
            Reciprocal(inherited.X),
            Reciprocal(inherited.Y),
            Reciprocal(inherited.Z)
        );
    }
}
