namespace Driftwood.Shell.Sound;

/// <summary>The kinds of sound the game asks for; the names are data (content/sound.json gives each its clip).</summary>
public enum SoundType
{
    none = 0,
    craftFinished = 1,
    chop = 2,
    giveAwayResource = 3,
    hitStone = 4,
    takeMetal = 5,
    takeFish = 6,
    crafting = 7,
    pickUp = 8,
    airdropLanding = 9,
    cowTakeFood = 10,
    rescue = 11,
    finishGame = 12,
    closeWindow = 13,
    clickBtn = 14,
}
