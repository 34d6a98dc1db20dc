using System.Numerics;
using Driftwood.Interface;
using Driftwood.Model;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Interface;
using Driftwood.Survivors;
using Driftwood.World;

namespace Driftwood.Bonuses;

/// <summary>The invited guests: a group from beyond the right edge that works for a while, then walks to the exit and vanishes.</summary>
public partial class AdsHandler
{
    public const string InviteTerm = "Invite";
    public const string LeavingTerm = "Leaving...";

    /// <summary>"InviteCollectorDestroyPoint": where leaving guests walk to.</summary>
    public Transform? inviteExitPoint;

    /// <summary>Guests invited this scene, all groups together.</summary>
    public int InvitedTotal { get; private set; }

    /// <summary>Guests that walked off this scene.</summary>
    public int GuestsGone { get; private set; }

    /// <summary>Invitations taken this scene.</summary>
    public int InvitesTaken { get; private set; }

    /// <summary>The size of the next group: the share of the survivor count, rounded up.</summary>
    public int NextGroupSize => (int)MathF.Ceiling(inviteCoeff * SurvivorCount);

    private int SurvivorCount => Registry?.resourceCollectorsList.Count ?? 0;

    public void OnInviteHumanBtn()
    {
        if (inviteHumanBtn is { Interactable: false })
        {
            return;
        }

        InviteHuman();
    }

    /// <summary>
    /// The invite button's evaluation, or the guests' departure when some are still here. The button is usable when it
    /// was hidden just before, its rest is over (or never began), or the texts were never localised yet; never at 50
    /// survivors or more.
    /// </summary>
    public void SetInviteHumanBtnEnableOnStart()
    {
        invitedHumansList.RemoveAll(c => c.IsDestroyed);
        if (invitedHumansList.Count > 0)
        {
            CreateCollectorMovingTask();
            SetInteractable(inviteHumanBtn, false);
            SetText(inviteHumanTimerText, T(LeavingTerm));
            inviteBtnEnableDelayTimer.StartTimer(DelayTime);
            return;
        }

        SetText(inviteHumanTimerText, T(InviteTerm));
        SetInteractable(inviteHumanBtn, false);
        isInviteEnable = tower is { level: >= 1 } || SceneIndex >= 1;
        var wasHidden = inviteHumanBtn == null || !inviteHumanBtn.GameObject.ActiveSelf;
        ShowHideAdsButtons();
        if (SurvivorCount >= SurvivorCap || !isInviteEnable)
        {
            return;
        }

        if (tower != null)
        {
            tower.OnAssemblingComplete -= SetInviteHumanBtnEnableOnStart;
        }

        SetInteractable(inviteHumanBtn, wasHidden || DelayDone(inviteBtnEnableDelayTimer) || firstLaunch);
        SetText(inviteHumanCountText, Texts.Number(NextGroupSize) + "X");
    }

    /// <summary>The press: the group comes in from beyond the right edge, the fences open, the stay begins (below the cap).</summary>
    public void InviteHuman()
    {
        var registry = Registry;
        if (registry == null)
        {
            return;
        }

        var n = NextGroupSize;
        var screen = Engine.TryGet<InterfaceSystem>()?.ScreenSize ?? new Vector2(Runtime.Rendering.Viewport.DefaultWidth, Runtime.Rendering.Viewport.DefaultHeight);
        for (var i = 0; i < n; i++)
        {
            var world = registry.GetWorldPosFromScreen(new Vector2(screen.X, (int)screen.Y / 2));
            world.X += world.X < 0 ? -1f : world.X > 0 ? 1f : 0f;
            world.Y = 0f;
            var guest = registry.SpawnRandomCollector(world, null, GuestTag)?.GetComponent<AbstractResourceCollector>();
            if (guest != null)
            {
                invitedHumansList.Add(guest);
                InvitedTotal++;
            }
        }

        registry.screenLimiters?.TurnOffScreenLimiters(null);
        SetInviteHumanBtnEnable();
        InvitesTaken++;
        ReportBonus("invite");
    }

    public void SetInviteHumanBtnEnable()
    {
        SetInteractable(inviteHumanBtn, false);
        if (SurvivorCount < SurvivorCap)
        {
            inviteHumanTimer.StartTimer(inviteHumanDelay);
            SetText(inviteHumanTimerText, inviteHumanTimer.GetRemainUsualTime(2));
        }
    }

    /// <summary>
    /// Sends the guests still here to the exit: one moving task that only they can take (a copy of the list, so arrivals
    /// do not change it); each hands its unfinished work back and leaves the survivor list.
    /// </summary>
    public void CreateCollectorMovingTask()
    {
        var guests = invitedHumansList.FindAll(c => !c.IsDestroyed);
        if (guests.Count == 0 || inviteExitPoint == null)
        {
            return;
        }

        var task = new CollectResourceTask
        {
            collectorActionType = CollectorActionType.move,
            target = inviteExitPoint,
            needCollectorsCount = guests.Count,
            needCollectorsList = guests,
            onlyNamedCollectors = true,
            OnReachedDestination = DestroyInvitedCollector,
        };
        foreach (var guest in guests)
        {
            if (guest is HumanCollector human)
            {
                human.isNeedReturnCollectTasks = true;
            }

            Registry?.RemoveCollectorFromList(guest);
        }

        (resourceManager ?? ResourceManager.shared)?.CreateMoveTask(task);
    }

    /// <summary>A guest reached the exit: it vanishes; when the last one is gone the button is evaluated again.</summary>
    public void DestroyInvitedCollector(AbstractResourceCollector collector)
    {
        if (!invitedHumansList.Remove(collector))
        {
            return;
        }

        GuestsGone++;
        collector.managerParams = null;
        Engine.Destroy(collector.GameObject);
        if (invitedHumansList.Count == 0)
        {
            SetInviteHumanBtnEnableOnStart();
        }
    }

    private void RefreshInviteTexts()
    {
        if (inviteHumanTimer.isTimerActive)
        {
            return;
        }

        SetText(inviteHumanTimerText, T(invitedHumansList.Count > 0 ? LeavingTerm : InviteTerm));
        SetText(inviteHumanCountText, Texts.Number(NextGroupSize) + "X");
    }
}
