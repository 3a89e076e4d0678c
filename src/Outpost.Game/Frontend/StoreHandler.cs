using Outpost.Engine.Scene;
using Outpost.Game.Data;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Frontend;

/// <summary>The kit store: grenade (index 0) and health-kit (index 1) packs bought with cash, added to the first-person player's counters, which the store keeps across runs of the app (<see cref="KitStock"/>).</summary>
public sealed class StoreHandler : Component
{
    public int[] _pickupPrices = [];
    public int GernadeAmount = 3;
    public int HealthKitAmount = 2;
    public GameObject? _notenoughCash;

    public void BuyKits(int index)
    {
        if (index < 0 || index >= _pickupPrices.Length)
        {
            Log.Error($"The store has no kit pack {index}");
            return;
        }
        var p = _pickupPrices[index];
        if (GameControlData.Cash < p)
        {
            GunSelection.ShowMessage(_notenoughCash);
            Log.Debug($"Not enough cash for the {PackName(index)}: it costs {p}, the balance is {GameControlData.Cash}");
            return;
        }
        GameControlData.Cash -= p;
        GetBuyProducts(index);
        Log.Debug("Buying Successful");
    }

    private static string PackName(int index) => index switch
    {
        0 => "grenade pack",
        1 => "health-kit pack",
        _ => $"kit pack {index}",
    };

    public void GetBuyProducts(int reward)
    {
        if (reward == 0) FirstPersonPlayer.GernadeAmountAmmo += GernadeAmount;
        else if (reward == 1) FirstPersonPlayer.HealthKits += HealthKitAmount;
    }
}
