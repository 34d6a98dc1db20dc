using System.Numerics;
using Driftwood.Model;
using Driftwood.Runtime.Tweening;
using Driftwood.World;

namespace Driftwood.Items;

/// <summary>
/// The tower: its level selects the stage of the open island (the registry's walkable area and the fences follow
/// it) and the camera size, animated over one second after each level and at start. The camera is also kept
/// centred on the stage's open area, so the whole area is in view. Every level brings a new survivor from beyond
/// the screen's edge (three in the promotional scene); a level started without a saved group gets one survivor
/// per tower level at the origin.
/// </summary>
public class Tower : CraftItemBase
{
    /// <summary>Seconds of the camera-size animation.</summary>
    public const float CameraAnimationTime = 1f;

    /// <summary>The scene recorded for promotional footage, where every tower level brings three survivors.</summary>
    public const string VideoScene = "VideoScene";

    /// <summary>How far (a fraction of the camera size) the open area sits below the screen's centre.</summary>
    public const float TopBand = 0.06f;

    public override void ImproveLevelWithResource(ResourceType resourceType)
    {
        if (level <= 0)
        {
            ShowConstructionStage(resourceType);
        }
    }

    /// <summary>Survivors one tower level brings: one, or three in the promotional scene.</summary>
    public int NewcomersPerLevel => Engine.Scenes.ActiveSceneName == VideoScene ? 3 : 1;

    protected override void OnAssemblingCompleteProcedure()
    {
        base.OnAssemblingCompleteProcedure();
        AnimateCamera();
        if ((main ?? Main.shared) is { } registry)
        {
            NewcomerSpawn.AtScreenEdge(registry, NewcomersPerLevel, NewcomerSpawn.TowerOutward, stepAlongZ: true);
        }
    }

    protected override void Start()
    {
        base.Start();
        AnimateCamera();
        RestoreSurvivors();
    }

    /// <summary>A level started without a saved group (developer presets) gets one working survivor per tower level, at the origin.</summary>
    private void RestoreSurvivors()
    {
        var registry = main ?? Main.shared;
        if (registry == null || level <= 0 || registry.Persistence is not { SavedSurvivorCount: 0 })
        {
            return;
        }

        for (var i = 0; i < level; i++)
        {
            var survivor = registry.SpawnRandomCollector(Vector3.Zero, null, string.Empty)?.GetComponent<Survivors.AbstractResourceCollector>();
            if (survivor != null)
            {
                survivor.isEnable = true;
                survivor.collectorData.isEnable = true;
            }
        }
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
