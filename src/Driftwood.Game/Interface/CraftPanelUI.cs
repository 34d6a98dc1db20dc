using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Runtime.Localisation;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>
/// The progress panel over an item being built or upgraded: a bar per needed resource while survivors deliver,
/// then the assembling bar that follows the item's timer. It removes itself when the item is finished.
/// </summary>
public class CraftPanelUI : MainRefs
{
    /// <summary>How far above its item the panel floats (canvas units).</summary>
    public const float UpOffset = 200f;

    /// <summary>Room kept free at the top of the screen for the resource counters (canvas units).</summary>
    public const float TopClearance = 120f;

    public GameObject? woodFiller;
    public GameObject? stoneFiller;
    public GameObject? foodFiller;
    public GameObject? metalFiller;
    public GameObject? timerPanel;
    public GameObject? itemsPanel;
    public Image? woodFillerImg;
    public Image? stoneFillerImg;
    public Image? foodFillerImg;
    public Image? metalFillerImg;
    public Label? woodCountText;
    public Label? stoneCountText;
    public Label? foodCountText;
    public Label? metalCountText;
    public ItemImprovement? craftItem;
    public float woodMaxCount;
    public float stoneMaxCount;
    public float foodMaxCount;
    public float metalMaxCount;
    public ProgressBar? assembleFillerImg;

    /// <summary>Optional: the name of the item being built, over the bars.</summary>
    public Label? titleText;

    private Main? subscribedMain;

    public void SetCollectings(IScriptableObjectData soData, ItemImprovement itemImprovement)
    {
        ChangePositionPanelOnStart();
        Unsubscribe();
        craftItem = itemImprovement;
        if (titleText != null)
        {
            // A term of its own keeps the name in the language of the moment when the player switches it.
            if (titleText.GetComponent<LocalizedLabel>() is { } localized)
            {
                localized.Term = Texts.NameTerm(soData.GetCraftItem());
            }
            else
            {
                titleText.Text = Texts.Name(soData.GetCraftItem());
            }
        }

        craftItem.OnReceiveResource += OnReceiveResource;
        craftItem.OnAssemblingStart += OnStartAssembling;
        craftItem.OnAssemblingComplete += OnAssemblingComplete;
        foreach (var bar in new[] { woodFiller, stoneFiller, foodFiller, metalFiller })
        {
            bar?.SetActive(false);
        }

        itemsPanel?.SetActive(true);
        timerPanel?.SetActive(false);
        foreach (var fill in new[] { woodFillerImg, stoneFillerImg, foodFillerImg, metalFillerImg })
        {
            if (fill != null)
            {
                fill.FillAmount = 0f;
            }
        }

        if (assembleFillerImg != null)
        {
            assembleFillerImg.Value = 0f;
        }

        woodMaxCount = stoneMaxCount = foodMaxCount = metalMaxCount = 0f;
        var registry = main ?? Main.shared;
        foreach (var need in soData.GetNeedResourceList())
        {
            if (need.fromLevel > itemImprovement.level || registry == null)
            {
                continue;
            }

            var kind = need.collectablesItemCount.resourceType;
            var price = registry.GetCraftPrice(kind, soData, itemImprovement.level, itemImprovement);
            switch (kind)
            {
                case ResourceType.wood: woodMaxCount = price; woodFiller?.SetActive(true); break;
                case ResourceType.stone: stoneMaxCount = price; stoneFiller?.SetActive(true); break;
                case ResourceType.food: foodMaxCount = price; foodFiller?.SetActive(true); break;
                case ResourceType.metal: metalMaxCount = price; metalFiller?.SetActive(true); break;
            }
        }

        SetText(woodCountText, "0/" + Texts.Number(woodMaxCount));
        SetText(stoneCountText, "0/" + Texts.Number(stoneMaxCount));
        SetText(foodCountText, "0/" + Texts.Number(foodMaxCount));
        SetText(metalCountText, "0/" + Texts.Number(metalMaxCount));
        OnReceiveResource();
    }

    /// <summary>Fills each bar with what has arrived, rounded down and never above the need; ore arrives for the metal need.</summary>
    public void OnReceiveResource()
    {
        if (craftItem == null)
        {
            return;
        }

        foreach (var record in craftItem.GetCollectedList())
        {
            var (max, fill, label) = record.resourceType switch
            {
                ResourceType.wood => (woodMaxCount, woodFillerImg, woodCountText),
                ResourceType.stone => (stoneMaxCount, stoneFillerImg, stoneCountText),
                ResourceType.food => (foodMaxCount, foodFillerImg, foodCountText),
                ResourceType.ore => (metalMaxCount, metalFillerImg, metalCountText),
                _ => (-1f, null, null),
            };
            if (max < 0f)
            {
                continue;
            }

            var c = Math.Clamp(MathF.Floor(record.count), 0f, max);
            if (fill != null)
            {
                fill.FillAmount = max > 0f ? c / max : 0f;
            }

            SetText(label, Texts.Number(c) + "/" + Texts.Number(max));
        }
    }

    public void OnStartAssembling()
    {
        itemsPanel?.SetActive(false);
        timerPanel?.SetActive(true);
    }

    public void OnAssemblingComplete() => Destroy(GameObject);

    /// <summary>Places the panel over its item again: the camera moved or zoomed, or the screen changed size (the registry's camera-changed event).</summary>
    public void ChangePositionPanel()
    {
        if (craftItem == null || craftItem.IsDestroyed || UI.shared == null)
        {
            return;
        }

        var layout = GetComponent<RectLayout>();
        if (layout != null)
        {
            layout.ScreenPosition = UI.shared.WorldToScreen(craftItem.Transform.Position);
            ChangePositionPanelOnStart();
        }
    }

    /// <summary>True when the shown part of the panel (the bars or the assembly timer) overlaps the rect (canvas units).</summary>
    public bool Covers(UiRect rect) => Covers(itemsPanel, rect) || Covers(timerPanel, rect);

    private static bool Covers(GameObject? view, UiRect rect) =>
        view is { ActiveInHierarchy: true } && view.GetComponent<RectLayout>() is { } layout && !layout.Rect.IsEmpty && layout.Rect.Overlaps(rect);

    /// <summary>Moves the panel up over its item (never under the counters at the top or off the screen's sides).</summary>
    public void ChangePositionPanelOnStart()
    {
        var layout = GetComponent<RectLayout>();
        if (layout == null)
        {
            return;
        }

        var canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();
        var scale = layout.Scale > 0f ? layout.Scale : canvas?.ScaleFactor ?? 1f;
        var p = layout.ScreenPosition;
        p.Y -= UpOffset * scale;
        var height = 0f;
        var width = 0f;
        foreach (var view in new[] { itemsPanel, timerPanel })
        {
            if (view?.GetComponent<RectLayout>() is { } viewLayout)
            {
                height = Math.Max(height, view.GetComponent<StackLayout>()?.PreferredLength() ?? viewLayout.SizeDelta.Y);
                width = Math.Max(width, viewLayout.SizeDelta.X);
            }
        }

        p.Y = Math.Max(p.Y, (TopClearance + height) * scale);
        var screenWidth = (canvas?.Size.X ?? 0f) * scale;
        if (screenWidth > width * scale)
        {
            p.X = Math.Clamp(p.X, width * scale / 2f, screenWidth - (width * scale / 2f));
        }

        layout.ScreenPosition = p;
    }

    protected override void OnEnable()
    {
        SetRefs();
        if (subscribedMain != null)
        {
            return;
        }

        subscribedMain = main;
        if (subscribedMain != null)
        {
            subscribedMain.OnCameraChanged += ChangePositionPanel;
        }
    }

    protected override void Update()
    {
        if (timerPanel != null && timerPanel.ActiveSelf && assembleFillerImg != null && craftItem != null)
        {
            assembleFillerImg.Value = Math.Clamp(craftItem.craftTimer.GetTimeNormalized(), 0f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (subscribedMain != null)
        {
            subscribedMain.OnCameraChanged -= ChangePositionPanel;
            subscribedMain = null;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void Unsubscribe()
    {
        if (craftItem != null)
        {
            craftItem.OnReceiveResource -= OnReceiveResource;
            craftItem.OnAssemblingStart -= OnStartAssembling;
            craftItem.OnAssemblingComplete -= OnAssemblingComplete;
        }
    }
}
