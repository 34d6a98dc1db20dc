using Driftwood.Model;
using Driftwood.Runtime.Tweening;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The tower: its level selects the stage of the open island (the registry's walkable area and the fences follow
/// it) and the camera size, animated over one second after each level and at start.
/// </summary>
public class Tower : CraftItemBase
{
    /// <summary>Seconds of the camera-size animation.</summary>
    public const float CameraAnimationTime = 1f;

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
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, stage.orthoSize, CameraAnimationTime)
            .SetEase(Ease.InOutSine).OnComplete(registry.RaiseCameraChanged);
    }
}
