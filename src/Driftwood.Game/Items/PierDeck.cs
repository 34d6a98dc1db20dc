using System.Numerics;
using Driftwood.Runtime.Navigation;

namespace Driftwood.Items;

/// <summary>
/// The pier's walkable strip: one deck rectangle per pier level (world x-z; a level past the last keeps the
/// last), laid onto the level's navigation surface, which is then built again. Level 0 has no deck.
/// </summary>
public sealed class PierDeck
{
    private readonly NavigationSystem? navigation;
    private readonly List<(Vector2 Min, Vector2 Max)> decks;
    private NavShape? laid;

    public PierDeck(NavigationSystem? navigation, IEnumerable<(Vector2 Min, Vector2 Max)> decks)
    {
        this.navigation = navigation;
        this.decks = decks.ToList();
    }

    public int LevelCount => decks.Count;

    /// <summary>The deck's rectangle at the level, if it has one.</summary>
    public (Vector2 Min, Vector2 Max)? DeckAt(int level) => level < 1 || decks.Count == 0 ? null : decks[Math.Min(level, decks.Count) - 1];

    /// <summary>Lays the deck of the level (none below 1) and builds the navigation surface again when the walkable ground changed.</summary>
    public void Rebuild(int level)
    {
        if (navigation == null)
        {
            return;
        }

        var deck = DeckAt(level);
        if (laid == null && deck == null)
        {
            return;
        }

        if (laid != null)
        {
            navigation.Data.Walkable.Remove(laid);
            laid = null;
        }

        if (deck is { } d)
        {
            laid = NavShape.Rectangle(d.Min, d.Max);
            navigation.Data.Walkable.Add(laid);
        }

        navigation.Rebuild();
    }
}
