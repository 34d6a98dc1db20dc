/*
 * Ties the composer's handlers to the events of the tutorial, the registry and its craft objects,
 * and the rating, consent and bonus objects. Subscribe stores each publisher it finds in a field,
 * and Unsubscribe works from those fields instead of asking for the shared instances again, so
 * handlers come off the same objects they were put on. The registry must be set before Subscribe
 * runs; the other publishers may be absent.
 */
using Driftwood.Shell.Prompts;

namespace Driftwood.Analytics;

/// <summary>The composer's subscriptions: made once at the scene's start, undone with the scene.</summary>
public sealed partial class AppAnalytics
{
    private void Subscribe()
    {
        // A destroyed instance still held in shared counts as absent, so the field becomes null
        // and both methods skip it.
        tutorial = Tutorial.Tutorial.shared is { IsDestroyed: false } t ? t : null;
        if (tutorial != null)
        {
            tutorial.OnStepComplete += OnTutorialStepComplete;
        }

        registry!.OnSceneLevelComlete += OnSceneLevelComlete;
        foreach (var item in registry.craftObjectsList)
        {
            item.OnAssemblingCompleteSendItem += OnAssemblingCompleteSendItem;
            // Remembers exactly the items that got the handler, so a later change to
            // craftObjectsList cannot leave one attached.
            items.Add(item);
        }

        rateUs = RateUs.shared is { IsDestroyed: false } r ? r : null;
        if (rateUs != null)
        {
            rateUs.OnRateEvent += SendRateUsEvent;
        }

        consent = GDRP.shared is { IsDestroyed: false } g ? g : null;
        if (consent != null)
        {
            // The prompt may have started first: its steps so far are told now, in order.
            foreach (var step in consent.TechnicalSteps)
            {
                SendTechnicalInfo(step);
            }

            consent.OnTechnicalStep += SendTechnicalInfo;
        }

        bonuses = Bonuses.AdsHandler.shared is { IsDestroyed: false } ads ? ads : null;
        if (bonuses != null)
        {
            bonuses.BonusActivated += OnBonusActivate;
            bonuses.DropReported += OnDropReported;
        }
    }

    // The bonus controller's kinds of drop activity are this composer's, value for value.
    private void OnDropReported(string dropType, Bonuses.DropType action, float wood, float food, float stone, float ore) =>
        SendResourceDropInfo(dropType, (DropType)(int)action, wood, food, stone, ore);

    private void Unsubscribe()
    {
        if (tutorial != null)
        {
            tutorial.OnStepComplete -= OnTutorialStepComplete;
        }

        // Unlike Subscribe, this accepts a missing registry.
        if (registry != null)
        {
            registry.OnSceneLevelComlete -= OnSceneLevelComlete;
        }

        foreach (var item in items)
        {
            item.OnAssemblingCompleteSendItem -= OnAssemblingCompleteSendItem;
        }

        // Cleared only after the loop above has used it; a repeated call then finds no items.
        items.Clear();
        if (rateUs != null)
        {
            rateUs.OnRateEvent -= SendRateUsEvent;
        }

        if (consent != null)
        {
            consent.OnTechnicalStep -= SendTechnicalInfo;
        }

        if (bonuses != null)
        {
            bonuses.BonusActivated -= OnBonusActivate;
            bonuses.DropReported -= OnDropReported;
        }
    }
}
