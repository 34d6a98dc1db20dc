using System.Numerics;
using Driftwood.Model;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Physics;
using Driftwood.Runtime.Rendering;
using Driftwood.World;

namespace Driftwood.Survivors;

/// <summary>Looks: the hand-held tool, the pieces in the backpack, waking up and spawning.</summary>
public partial class HumanCollector
{
    /// <summary>The pieces of carried food on the second island (index 1): bananas from its trees, not the first island's mixed food.</summary>
    public const string BananaPiece = "banana";

    /// <summary>The hand-held model: the producer's tool when one is in stock (the improved axe over the axe).</summary>
    public void ShowTools(ResourceType type, bool checkAvalability)
    {
        if (resourceProducer == null)
        {
            return;
        }

        if (checkAvalability)
        {
            var needs = resourceProducer.SOData.GetNeedResourceList();
            type = needs.Count > 0 ? needs[0].collectablesItemCount.resourceType : ResourceType.none;
            if (!Registry.HaveAnyStorageThisResource(type, 1f))
            {
                type = ResourceType.none;
            }

            // The improved axe's unit is in stock from the end of its delivery, before it is assembled: until it
            // stands (level 1) the axe is the better tool, not a tool of level 0 that takes nothing.
            if (type == ResourceType.axe && Registry.HaveAnyStorageThisResource(ResourceType.improvedAxe, 1f)
                && Registry.GetCraftItemImprovement(ResourceType.improvedAxe) is not { level: < 1 })
            {
                type = ResourceType.improvedAxe;
            }
        }

        tool = type == ResourceType.none ? null : Registry.GetCraftItemImprovement(type);
        if (toolsFolder == null)
        {
            return;
        }

        var name = type.ToString();
        foreach (var child in toolsFolder.Children)
        {
            child.GameObject.SetActive(child.GameObject.Name == name);
        }
    }

    public void PutInBackpack(ResourceType type)
    {
        if (backpack == null)
        {
            return;
        }

        var piece = type switch
        {
            ResourceType.wood => "Log",
            ResourceType.stone => "Stone",
            ResourceType.food => Registry.SceneIndex == 1 ? BananaPiece : "Food",
            ResourceType.ore => "Ore",
            _ => "",
        };
        var shown = (int)MathF.Floor(backpackCollectedCount);
        foreach (var child in backpack.Children)
        {
            if (shown <= 0)
            {
                break;
            }

            if (child.GameObject.Name.Contains(piece, StringComparison.Ordinal))
            {
                child.GameObject.SetActive(true);
                shown--;
            }
        }
    }

    public void ClearBackpack()
    {
        if (backpack == null)
        {
            return;
        }

        foreach (var child in backpack.Children)
        {
            child.GameObject.SetActive(false);
        }
    }

    public override void SetEnable()
    {
        if (isEnable)
        {
            return;
        }

        isEnable = true;
        collectorData.isEnable = true;
        SurvivorLooks.SetAsleep(GameObject, false);
        sadSmile?.SetActive(false);
        happySmile?.SetActive(true);
        if (renderer != null)
        {
            renderer.Texture = defaultTexture;
        }

        if (hairRenderer != null)
        {
            hairRenderer.Color = defaultHairColor;
        }

        actionTutorial?.Invoke();
        var axe = Registry.GetCraftItemImprovement(ResourceType.axe);
        if (axe != null)
        {
            MoveToTarget(axe.Transform, 0f);
        }

        SetTapCollider(false);
    }

    /// <summary>The capsule that taps hit: on while asleep.</summary>
    private void SetTapCollider(bool on)
    {
        if (GameObject.GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = on;
        }
    }

    /// <summary>
    /// Fills the hair renderers from the dressed model, once: the renderer of each hair variant under the hair
    /// folder (a variant the model left without a mesh has none). An undressed survivor has no hair models.
    /// </summary>
    public void TakeHairRenderers()
    {
        if (hairRenderersList.Count > 0 || hairFolder == null)
        {
            return;
        }

        foreach (var variant in hairFolder.Children)
        {
            var r = variant.GameObject.GetComponent<MeshRenderer>() ?? variant.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (r != null)
            {
                hairRenderersList.Add(r);
            }
        }
    }

    public override void OnSpawnProcedure(CollectorData? data)
    {
        SetRefs();
        TakeHairRenderers();
        var hasHair = hairFolder != null && hairRenderersList.Count > 0;
        if (data != null)
        {
            collectorData = data;
            isEnable = data.isEnable;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        else
        {
            // A newcomer works as its template does, and its record says so: a restart brings it back as it is.
            isBusy = false;
            collectorData.isEnable = isEnable;
            if (hasHair)
            {
                collectorData.hairIndex = Registry.randoms.Get(RandomStreams.Looks).Next(hairFolder!.ChildCount);
            }
        }

        if (hasHair)
        {
            for (var i = 0; i < hairFolder!.ChildCount; i++)
            {
                hairFolder.GetChild(i).GameObject.SetActive(i == collectorData.hairIndex);
            }
        }

        if (data == null && Registry.lobbyPoint != null)
        {
            StartCoroutine(WaitForAgentAvailablity(Registry.lobbyPoint.Position));
        }
    }
}
