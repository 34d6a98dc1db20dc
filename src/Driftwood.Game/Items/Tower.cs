using System.Collections;
using Driftwood.Model;
using Driftwood.Runtime.Core;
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

        StartCoroutine(CameraTo(registry, registry.mainCamera, stage.orthoSize));
    }

    private static IEnumerator CameraTo(Main registry, ICameraSize camera, float size)
    {
        var from = camera.OrthographicSize;
        var t = 0f;
        while (t < CameraAnimationTime)
        {
            yield return null;
            t += Time.DeltaTime;
            camera.OrthographicSize = MathUtil.Lerp(from, size, t / CameraAnimationTime);
        }

        camera.OrthographicSize = size;
        registry.RaiseCameraChanged();
    }
}
