using System.Collections;
using System.Numerics;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Navigation;
using Driftwood.Runtime.Particles;
using Driftwood.Runtime.Scheduling;
using Driftwood.Shell.Sound;

namespace Driftwood.Bonuses;

/// <summary>
/// The food drop: every 306 s, while the food storage stands less than half full with no food on its way and the
/// service is ready, the cow walks in; a tap puts half the storage's room into it at once. Between visits (before the
/// first, and once tapped) the cow is out of sight at its start; an untapped cow stays where it walked, tappable.
/// </summary>
public partial class AdsHandler
{
    public const string FoodDropTag = "foodDrop";
    public const string FoodDropTargetName = "foodDropTargetPoint";

    public int foodDropInterval = 300;
    public GameObject? foodDrop;
    public Vector3 foodDropDefaultPos;
    public AbstractStorage? foodStorage;
    public Transform? foodDropTargetPoint;

    private bool cowSubscribed;

    /// <summary>Visits the cow started this scene.</summary>
    public int CowVisits { get; private set; }

    /// <summary>Food the cow gave this scene, all taps together.</summary>
    public float FoodGranted { get; private set; }

    /// <summary>The free room of the storage for the kind minus what is on its way to it, never below 0 (more on its way than room gives 0).</summary>
    public static float HowMuchResourceStorageCanTake(AbstractStorage? storage, ResourceType type) =>
        storage == null ? 0f : Math.Max(storage.GetStorageFreeSpace(type) - storage.GetInProcessCollectingResourceCount(type), 0f);

    /// <summary>When the fences open for the cow (or the cycle sends it), it walks to "foodDropTargetPoint".</summary>
    public void SetFoodDropDistanation(Transform? opener)
    {
        if (foodDrop == null || opener != foodDrop.Transform || foodDropTargetPoint == null)
        {
            return;
        }

        foodDrop.GetComponent<NavAgent>()?.SetDestination(foodDropTargetPoint.Position);
    }

    /// <summary>The tap on the cow: half the storage's room in food, at once.</summary>
    public void OnFoodDropBtn()
    {
        if (!IsServiceReady())
        {
            return;
        }

        var amount = HowMuchResourceStorageCanTake(foodStorage, ResourceType.food);
        ReportDrop("cow", DropType.tap, 0f, amount);
        StartCoroutine(FillStorage(ResourceType.food));
    }

    /// <summary>The grant: ceil(room × 0.5) into the storage, the burst and the sound, then the cow back at its start.</summary>
    public IEnumerator FillStorage(ResourceType type)
    {
        var storage = Registry?.GetStorageWithThisResource(type);
        var grant = MathF.Ceiling(HowMuchResourceStorageCanTake(storage, type) * 0.5f);
        storage?.ReceiveResource(type, grant, false);
        FoodGranted += grant;
        ReportBonus("cow", 0f, grant);
        ReportDrop("cow", DropType.watch, 0f, grant);
        yield return new WaitForSeconds(0.1f);
        if (foodDrop != null)
        {
            foreach (var effect in foodDrop.GetComponentsInChildren<ParticleEmitter>())
            {
                if (effect.GameObject.Name.Contains("Explosion", StringComparison.Ordinal))
                {
                    effect.Play();
                    break;
                }
            }
        }

        Sound?.PlaySound(SoundType.cowTakeFood);
        yield return new WaitForSeconds(0.2f);
        WarpCowHome();
        foodDrop?.SetActive(false);
    }

    /// <summary>A visit: the cow opens the fences as it nears them, appears at its start and walks to its target.</summary>
    public void SendFoodDrop(float free)
    {
        if (foodDrop == null)
        {
            return;
        }

        foodDrop.SetActive(true);
        var fences = Registry?.screenLimiters;
        if (fences != null && !fences.limitersOpenersList.Contains(foodDrop.Transform))
        {
            fences.FindOpeners(FoodDropTag);
        }

        WarpCowHome();
        SetFoodDropDistanation(foodDrop.Transform);
        CowVisits++;
        ReportDrop("cow", DropType.appearance, 0f, free);
    }

    private void StartFood()
    {
        foodStorage = Registry?.GetStorageWithThisResource(ResourceType.food);
        if (foodDrop == null)
        {
            return;
        }

        if (Registry?.screenLimiters is { } fences)
        {
            fences.OnTurnedOffScreenLimiters += SetFoodDropDistanation;
            cowSubscribed = true;
        }

        // The cow waits out of sight until a visit sends it.
        foodDropDefaultPos = foodDrop.Transform.Position;
        foodDrop.SetActive(false);
        StartCoroutine(LaunchFood());
    }

    private void UnsubscribeDrops()
    {
        if (cowSubscribed && Registry?.screenLimiters is { } fences)
        {
            fences.OnTurnedOffScreenLimiters -= SetFoodDropDistanation;
        }

        if (cameraRegistry != null)
        {
            cameraRegistry.OnCameraChanged -= CreateAirdropPanel;
        }
    }

    /// <summary>The food cycle: wait 6 s; send the cow when the storage is under half full; wait 300 s; note an untouched visit; again.</summary>
    private IEnumerator LaunchFood()
    {
        while (true)
        {
            yield return new WaitForSeconds(FirstFlightSeconds);
            if (foodDropDefaultPos == Vector3.Zero && foodDrop != null)
            {
                foodDropDefaultPos = foodDrop.Transform.Position;
            }

            var free = foodStorage?.GetStorageFreeSpace(ResourceType.food) ?? 0f;
            var capacity = foodStorage?.GetStorageCapacity() ?? 0f;
            if (IsServiceReady() && foodStorage is { level: >= 1 } && free > capacity * 0.5f
                && foodStorage.GetInProcessCollectingResourceCount(ResourceType.food) == 0f && foodDrop != null)
            {
                SendFoodDrop(free);
            }

            yield return new WaitForSeconds(foodDropInterval);
            if (foodDrop != null && Vector3.Distance(foodDrop.Transform.Position, foodDropDefaultPos) > 0.05f)
            {
                ReportDrop("cow", DropType.hide, 0f, free);
            }
        }
    }

    private void WarpCowHome()
    {
        if (foodDrop?.GetComponent<NavAgent>() is { } agent)
        {
            agent.ResetPath();
            agent.Warp(foodDropDefaultPos);
        }
        else if (foodDrop != null)
        {
            foodDrop.Transform.Position = foodDropDefaultPos;
        }
    }
}
