using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// A small photo studio far from the street: a camera that draws one model into an off-screen
/// picture, which a raw image shows on a popup drawn over every other screen. The camera only
/// draws while the picture is on screen.
/// </summary>
public sealed class ModelStage : Component
{
    public Camera stageCamera;
    /// <summary>Where the model stands, in front of the camera.</summary>
    public Node pivot;
    /// <summary>The image that shows the picture; the camera draws while it is visible.</summary>
    public RawImage view;

    /// <summary>The model turns about its own up axis this fast while it is on screen.</summary>
    public float spinDegreesPerSecond;

    public Node Model { get; private set; }

    /// <summary>Puts a model on the stage (parented to the pivot, posed as given).</summary>
    public void Show(Node model, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        if (model == null || pivot == null) return;
        Model = model;
        model.SetParent(pivot, false);
        model.LocalPosition = localPosition;
        model.LocalRotation = localRotation;
        model.LocalScale = localScale;
    }

    /// <summary>Takes the model off the stage and hands it back (unparented, at scale 1, no turn).</summary>
    public Node Take()
    {
        var model = Model;
        Model = null;
        if (model == null) return null;
        Tween.Cancel(model);
        model.SetParent(null, false);
        model.LocalScale = Vector3.One;
        model.LocalRotation = Quaternion.Identity;
        return model;
    }

    protected override void LateUpdate()
    {
        if (stageCamera == null) return;
        bool wanted = view != null && view.Node.ActiveInHierarchy && Model != null;
        if (stageCamera.Enabled != wanted) stageCamera.Enabled = wanted;
        if (wanted && spinDegreesPerSecond != 0f) Model.Rotate(Vector3.UnitY, spinDegreesPerSecond * Time.UnscaledDeltaTime, Space.Self);
    }
}
