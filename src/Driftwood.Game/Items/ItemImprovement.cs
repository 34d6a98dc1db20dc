using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.World;
using Timer = Driftwood.Model.Timer;

namespace Driftwood.Items;

/// <summary>
/// Base of every buildable thing in a level: its level (0 = not built), the resources delivered toward the
/// next level, those still on their way, the construction stages, and the assembling countdown.
/// The scene object carries one model child per level ("Level 1", "Level 2"...) and the stage children
/// "Level Wood", "Level Stone" and "Level 0".
/// </summary>
public abstract class ItemImprovement : MainRefs, ISODataHandler
{
    public const string LevelPrefix = "Level ";

    public int level;
    public bool isInImproveProgress;
    public Action? actionTutorial;
    public Timer craftTimer = new(TimerMode.counterFixedUpdate);

    private List<CollectablesItemCount> collectedList = new();
    private readonly Dictionary<ResourceType, float> inProcessCollectingResourcePair = new();
    private GameObject? ghostItem;

    public ItemImprovement() => craftTimer.OnTimerReached = CompleteAssembling;

    public event Action? OnReceiveResource;

    public event Action? OnAssemblingStart;

    public event Action? OnAssemblingComplete;

    public event Action<ItemImprovement>? OnAssemblingCompleteSendItem;

    public event Action<ResourceType, float>? OnResourceCountChanged;

    /// <summary>The placeholder shown while the unbuilt item is ordered, if any.</summary>
    public GameObject? GhostItem => ghostItem;

    public abstract IScriptableObjectData GetSOData();

    public abstract bool CanIImproveLevel(object? data);

    public abstract void ImproveLevelWithResource(ResourceType resourceType);

    public virtual bool IsEnable() => level > 0;

    public bool IsIStorageItem() => this is IStorageItem;

    public ResourceType GetResourceType() => GetSOData().GetCraftItem();

    public List<CollectablesItemCount> GetCollectedList() => collectedList;

    public void SetCollectedList(List<CollectablesItemCount> list) => collectedList = list ?? new List<CollectablesItemCount>();

    public float GetAlreadyCollectedResource(ResourceType resourceType) => Find(resourceType)?.count ?? 0f;

    public float GetInProcessCollectingResourceCount(ResourceType resourceType) =>
        inProcessCollectingResourcePair.TryGetValue(resourceType, out var v) ? v : 0f;

    public void AddInProcessCollectingResourceCount(ResourceType resourceType, float count) =>
        inProcessCollectingResourcePair[resourceType] = GetInProcessCollectingResourceCount(resourceType) + count;

    public void RemoveInProcessCollectingResourceCount(ResourceType resourceType, float count) =>
        inProcessCollectingResourcePair[resourceType] = Math.Max(GetInProcessCollectingResourceCount(resourceType) - count, 0f);

    public virtual void ReceiveResource(ResourceType resourceType, float count, bool reduceInCollectingResource)
    {
        if (count > 0 && ghostItem != null)
        {
            Destroy(ghostItem);
            ghostItem = null;
        }

        var record = Find(resourceType);
        if (record == null)
        {
            record = new CollectablesItemCount { resourceType = resourceType, count = count };
            collectedList.Add(record);
        }
        else
        {
            record.count += count;
        }

        if (reduceInCollectingResource && inProcessCollectingResourcePair.TryGetValue(resourceType, out var inProcess))
        {
            inProcessCollectingResourcePair[resourceType] = Math.Max(inProcess - count, 0f);
        }

        OnReceiveResourceProcedure(resourceType, count);
        OnReceiveResource?.Invoke();
        OnResourceCountChanged?.Invoke(resourceType, record.count);
    }

    public void SpendResource(NeedResource need, int level, IScriptableObjectData data) =>
        SpendResource(need.collectablesItemCount.resourceType, level, data);

    public void SpendResource(ResourceType resourceType, int level, IScriptableObjectData data)
    {
        var price = (main ?? Main.shared)?.GetCraftPrice(resourceType, data, level, null) ?? 0f;
        SpendResource(resourceType, price);
    }

    public void SpendResource(ResourceType resourceType, float count)
    {
        var record = Find(resourceType);
        if (record == null || record.count < count)
        {
            Debug.LogError("Storage resource count < requared count");
            if (record == null)
            {
                return;
            }
        }

        record.count = Math.Max(record.count - count, 0f);
        OnResourceCountChanged?.Invoke(resourceType, record.count);
    }

    public void CreateGhost(GameObject? template)
    {
        if (template != null && level <= 0)
        {
            ghostItem = Engine.Instantiate(template, Transform.Position, Transform.Rotation);
        }
    }

    public void StartAssembling(float seconds)
    {
        craftTimer.StartTimer(seconds);
        OnAssemblingStartProcedure();
        OnAssemblingStart?.Invoke();
    }

    public void ChangeAssemblingTime(float seconds) => craftTimer.StartTimer(seconds);

    public virtual void OnItemClick() => actionTutorial?.Invoke();

    public virtual void CollectorReachedItem(Survivors.AbstractResourceCollector collector)
    {
    }

    /// <summary>
    /// Hides every "Level" child and shows the model of the given level; a level above the item's last model
    /// keeps showing that last model, so an item upgraded past its looks does not vanish.
    /// </summary>
    public void ShowLevelModel(int shownLevel)
    {
        HideLevelChildren();
        for (var l = shownLevel; l >= 1; l--)
        {
            var model = Transform.Find(LevelPrefix + l.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (model != null)
            {
                model.GameObject.SetActive(true);
                return;
            }
        }
    }

    /// <summary>Hides every direct child whose name contains "Level".</summary>
    public void HideLevelChildren()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name.Contains("Level", StringComparison.Ordinal))
            {
                child.GameObject.SetActive(false);
            }
        }
    }

    protected virtual void OnAssemblingStartProcedure()
    {
    }

    /// <summary>The base completion: the delivered resources are cleared (one change event, for the first kind).</summary>
    protected virtual void OnAssemblingCompleteProcedure()
    {
        if (collectedList.Count > 0)
        {
            var first = collectedList[0].resourceType;
            collectedList.Clear();
            OnResourceCountChanged?.Invoke(first, 0f);
        }
    }

    protected virtual void OnReceiveResourceProcedure(ResourceType resourceType, float count)
    {
    }

    /// <summary>The stage display shared by kinds that show construction stages.</summary>
    protected void ShowConstructionStage(ResourceType resourceType)
    {
        var woodAndStone = collectedList.Count(c => c.resourceType is ResourceType.wood or ResourceType.stone);
        string stage;
        if (woodAndStone == 2)
        {
            stage = "Level 0";
        }
        else if (resourceType == ResourceType.wood)
        {
            stage = "Level Wood";
        }
        else if (resourceType == ResourceType.stone)
        {
            stage = "Level Stone";
        }
        else
        {
            return;
        }

        Transform.Find(stage)?.GameObject.SetActive(true);
    }

    protected void RaiseResourceCountChanged(ResourceType resourceType, float count) => OnResourceCountChanged?.Invoke(resourceType, count);

    protected void RaiseAssemblingComplete()
    {
        OnAssemblingComplete?.Invoke();
        OnAssemblingCompleteSendItem?.Invoke(this);
    }

    protected override void Start()
    {
        base.Start();
        HideLevelChildren();
        if (level > 0)
        {
            ShowLevelModel(level);
        }
    }

    protected override void FixedUpdate() => craftTimer.TimerUpdate();

    private CollectablesItemCount? Find(ResourceType resourceType)
    {
        foreach (var c in collectedList)
        {
            if (c.resourceType == resourceType)
            {
                return c;
            }
        }

        return null;
    }

    private void CompleteAssembling()
    {
        level++;
        ShowLevelModel(level);
        isInImproveProgress = false;
        OnAssemblingCompleteProcedure();
        RaiseAssemblingComplete();

        // However the assembling was started (the order's assemblers, or at once by the shortcut), the order is over:
        // whoever still gathers, carries or waits for it goes back to other work.
        (resourceManager ?? ResourceManager.shared)?.EndOrder(this);
    }
}
