using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Core;

/// <summary>
/// The main camera's pose: measured on the first frame, put back for each run, and moved by photo
/// mode's pan (along the street built so far, gliding on after the finger leaves) and pinch (zoom,
/// sinking as it zooms in).
/// </summary>
public sealed class PhotoCamera
{
    private const float panUnitsPerPixel = 0.005f;
    private const float panSmoothTime = 0.5f;
    private const float pinchFieldOfViewPerScale = -5f;
    public const float photoFieldOfViewMin = 10f;
    public const float photoFieldOfViewMax = 19f;
    /// <summary>The camera rises this much over its start at the widest view and sinks this much over the zoom range.</summary>
    private const float zoomedOutLift = 0.5f, zoomSink = 2f;

    private readonly GameManager game;
    public readonly Node mainCameraGroup;
    public readonly Camera mainCamera;

    public Vector3 mainCameraGroupInitPosition;
    public Vector3 mainCameraInitPosition;
    public float mainCameraInitFieldOfView;
    /// <summary>Where the camera group stood when the last run ended (the far end of the pan).</summary>
    public Vector3 mainCameraGroupEndPosition;
    public bool panCompleted;
    public float panSpeed;
    public float smoothedPanSpeed;

    public PhotoCamera(GameManager game, Node cameraGroup, Camera camera)
    {
        this.game = game;
        mainCameraGroup = cameraGroup;
        mainCamera = camera;
    }

    /// <summary>First frame: the pose the runs start from; photo mode starts with no street to pan.</summary>
    public void MeasureStartPose()
    {
        if (mainCamera != null)
        {
            mainCameraInitPosition = mainCamera.Node.Position;
            mainCameraInitFieldOfView = mainCamera.FieldOfView;
        }
        if (mainCameraGroup != null) mainCameraGroupInitPosition = mainCameraGroup.Position;
        mainCameraGroupEndPosition = mainCameraGroupInitPosition;
    }

    public void InitCamera()
    {
        if (mainCameraGroup != null)
        {
            Tween.Cancel(mainCameraGroup);
            mainCameraGroup.Position = mainCameraGroupInitPosition;
        }
        if (mainCamera != null)
        {
            mainCamera.Node.Position = mainCameraInitPosition;
            mainCamera.FieldOfView = mainCameraInitFieldOfView;
        }
    }

    /// <summary>The run ended here: photo mode may pan back to this point.</summary>
    public void MarkRunEnd()
    {
        if (mainCameraGroup != null) mainCameraGroupEndPosition = mainCameraGroup.Position;
    }

    /// <summary>The camera group stays between its start (toward +z) and where the last run ended (toward −z).</summary>
    private void ClampPhotoCamera()
    {
        var p = mainCameraGroup.Position;
        float min = MathF.Min(mainCameraGroupEndPosition.Z, mainCameraGroupInitPosition.Z);
        float max = MathF.Max(mainCameraGroupEndPosition.Z, mainCameraGroupInitPosition.Z);
        p.Z = Mathf.Clamp(p.Z, min, max);
        mainCameraGroup.Position = p;
    }

    /// <summary>After a pan the camera glides on and slows to a stop.</summary>
    public void UpdatePhotoModeCamera()
    {
        if (game.gameState != GameState.PhotoMode || !panCompleted || mainCameraGroup == null) return;
        panSpeed = Mathf.SmoothDamp(panSpeed, 0f, ref smoothedPanSpeed, panSmoothTime, Time.DeltaTime);
        mainCameraGroup.Position += new Vector3(0, 0, panSpeed);
        ClampPhotoCamera();
    }

    /// <summary>A pan step of <paramref name="deltaX"/> pixels across the screen.</summary>
    public void OnPan(float deltaX)
    {
        if (mainCameraGroup == null) return;
        panCompleted = false;
        mainCameraGroup.Position += new Vector3(0, 0, panUnitsPerPixel * deltaX);
        ClampPhotoCamera();
    }

    /// <summary>The finger left after a pan whose last step was <paramref name="lastDeltaX"/> pixels.</summary>
    public void OnPanCompleted(float lastDeltaX)
    {
        panCompleted = true;
        panSpeed = panUnitsPerPixel * lastDeltaX;
        smoothedPanSpeed = 0f;
    }

    /// <summary>A pinch step: spreading (positive) zooms in, down to a field of view of 10; the camera
    /// sinks as it zooms.</summary>
    public void OnPinch(float scaleDelta)
    {
        if (mainCamera == null) return;
        float fov = Mathf.Clamp(mainCamera.FieldOfView + pinchFieldOfViewPerScale * scaleDelta, photoFieldOfViewMin, photoFieldOfViewMax);
        mainCamera.FieldOfView = fov;
        var p = mainCamera.Node.Position;
        p.Y = mainCameraInitPosition.Y + zoomedOutLift - zoomSink * (1f - (fov - photoFieldOfViewMin) / (photoFieldOfViewMax - photoFieldOfViewMin));
        mainCamera.Node.Position = p;
    }
}
