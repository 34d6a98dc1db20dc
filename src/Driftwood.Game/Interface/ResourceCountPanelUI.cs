/*
 * Keeps one label in step with one storage. Enabling starts a coroutine that waits for the
 * registry, finds the storage for the resource type, subscribes to its change event and draws the
 * first text; disabling or destroying unsubscribes.
 */
using System.Collections;
using Driftwood.Items;
using Driftwood.Model;
using Driftwood.Runtime.Interface;
using Driftwood.World;

namespace Driftwood.Interface;

/// <summary>A resource counter of the main screen: the amount its storage holds and the storage's capacity.</summary>
public class ResourceCountPanelUI : MainRefs
{
    public ResourceType resourceType;
    public Label? countText;
    public AbstractStorage? storage;

    /// <summary>
    /// Both arguments are ignored: the text is read afresh from the storage, whichever resource
    /// changed.
    /// </summary>
    public void OnResourceCountChanged(ResourceType type, float count) => ShowResourceCount();

    /// <summary>"held/capacity", the held amount rounded down.</summary>
    public void ShowResourceCount()
    {
        if (storage == null || countText == null)
        {
            return;
        }

        countText.Text = Texts.Amount(storage.GetStorageFillingSpace(resourceType)) + "/" + Texts.Number(storage.GetStorageCapacity());
    }

    protected override void OnEnable() => StartCoroutine(Attach());

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    private IEnumerator Attach()
    {
        // Tries once per frame until the registry is there; if it already is, the coroutine
        // attaches without waiting.
        while (main == null)
        {
            SetRefs();
            if (main == null)
            {
                yield return null;
            }
        }

        var found = main.GetStorageWithThisResource(resourceType);
        if (found == null)
        {
            yield break;
        }

        // Detach leaves the storage field set, so unsubscribing first keeps a repeated enable from
        // adding the handler twice.
        Detach();
        storage = found;
        storage.OnResourceCountChanged += OnResourceCountChanged;
        ShowResourceCount();
    }

    private void Detach()
    {
        if (storage != null)
        {
            storage.OnResourceCountChanged -= OnResourceCountChanged;
        }
    }
}
