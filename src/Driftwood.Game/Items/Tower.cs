using System.Numerics;
using Driftwood.Model;
using Driftwood.Runtime.Tweening;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The tower: its level selects the stage of the open island (the registry's walkable area and the fences follow
/// it) and the camera size, animated over one second after each level and at start. The camera is also kept
/// centred on the stage's open area, so the whole area is in view.
/// </summary>
public class Tower : CraftItemBase
{
    /// <summary>Seconds of the camera-size animation.</summary>
    public const float CameraAnimationTime = 1f;

    /// <summary>How far (a fraction of the camera size) the open area sits below the screen's centre.</summary>
    public const float TopBand = 0.06f;

    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
        if (level <= 0)
        {
            ShowConstructionStage(resourceType);
        }
    }

    protected override void OnAssemblingCompleteProcedure()
    {
        base.OnAssemblingCompleteProcedure();
        AnimateCamera();
    }

    protected override void Start()
    {
        base.Start();
        AnimateCamera();
    }

    private void AnimateCamera()
    {
        var registry = main ?? Main.shared;
        var stage = registry?.GetCurrentStage();
        if (registry?.mainCamera == null || stage == null)
        {
            return;
        }

        var camera = registry.mainCamera;
        if (camera is CameraSize { Camera: { } engineCamera } && engineCamera.Transform.Forward.Y < -1e-4f)
        {
            // Keep looking the same way and from the same height, at the middle of the open area, set a little
            // lower on the screen than its centre to leave a band along the top for the counters.
            var view = engineCamera.Transform;
            var centre = new Vector3((stage.xArea.X + stage.xArea.Y) / 2f, 0f, (stage.zArea.X + stage.zArea.Y) / 2f);
            var ahead = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
            var focus = centre + (ahead * (TopBand * stage.orthoSize / -view.Forward.Y));
            var target = focus - (view.Forward * (view.Position.Y / -view.Forward.Y));
            Tween.To(() => view.Position, v => view.Position = v, target, CameraAnimationTime).SetEase(Ease.InOutSine);
        }

        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, stage.orthoSize, CameraAnimationTime)
            .SetEase(Ease.InOutSine).OnComplete(registry.RaiseCameraChanged);
    }
}
