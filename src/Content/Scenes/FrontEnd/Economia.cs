using Asfalto.Content.Models;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// The game's prices, by bike index (<see cref="Bikes.Names"/>) and by skin index (<see cref="OutfitTextures.Skins"/>).
/// A delivery pays about R$ 150 (see docs/ARCHITECTURE.md, "Economy"), so the trail bike takes about six
/// deliveries, the scooter ten and the sport bike about twenty-five; the scooter and the sport bike can also be
/// unlocked by a rewarded advert on the selection screen.
/// </summary>
public static class Economia
{
    public static readonly string[] BikeTitles = ["Rua 160", "Trilha 250", "Scooter Duo", "Esportiva 600"];
    public static readonly int[] BikePrices = [0, 900, 1500, 3800];
    /// <summary>The bikes that a rewarded advert unlocks (their lock flags start set).</summary>
    public static readonly bool[] AdvertBikes = [false, false, true, true];
    public static readonly float[] SkinPrices = [0f, 250f, 400f, 600f, 900f, 1200f];
    /// <summary>Skins from this index on sit under the diamond lock until it is lifted.</summary>
    public const int PremiumSkinsFrom = 4;
    /// <summary>Diamonds that lift the lock over the premium skins (for the scene's visit).</summary>
    public const int SkinLockDiamonds = 5;
    /// <summary>Diamonds exchanged by the shop's exchange button (10 cash each).</summary>
    public const int DiamondsPerExchange = 10;
}
