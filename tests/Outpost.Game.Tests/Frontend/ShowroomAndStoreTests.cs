/*
 * Exercises the menu's weapon showroom and kit store through the handlers behind their buttons,
 * and checks cash, ownership, kit counts and messages. The showroom tests enter through
 * OpenShowroom, which calls Play and steps once; the store tests use StoreHandler directly. Cash
 * is set after the menu is built and before the purchase, since GameControlData is static and is
 * read back through the same properties. Weapons are counted from 0 in _gunSpecs and ShownIndex,
 * but from 1 in the stored selection and in the UnlockedGun keys.
 */
using Outpost.Game.Data;
using Outpost.Game.Frontend;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Frontend;

public sealed class ShowroomAndStoreTests
{
    /// <summary>
    /// The callback runs before the scene loads, so values it stores are already there when the
    /// showroom starts. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (MenuFixture Menu, GunSelection Gun) OpenShowroom(Action<Engine.Hosting.HeadlessHost>? before = null)
    {
        var menu = new MenuFixture(beforeLoad: before);
        menu.Menu.Play();
        menu.Host.Step();
        return (menu, GunSelection.Instance!);
    }

    /// <summary>
    /// Gives the first spec whose mesh is active, or -1 if none is, so it checks the visible model
    /// independently of ShownIndex.
    /// </summary>
    private static int ShownModel(GunSelection gun) => Array.FindIndex(gun._gunSpecs, s => s._gunMesh!.ActiveSelf);

    /// <summary>
    /// Selection 4 is stored beforehand, yet the showroom opens on index 0. That separates what is
    /// shown from what is selected, and proves that opening alone does not write the selection.
    /// </summary>
    [Fact]
    public void A_fresh_first_visit_shows_weapon_1_owned_without_a_buy_button_and_leaves_the_selection_alone()
    {
        var (menu, gun) = OpenShowroom(h => h.Engine.Store.SetInt(PrefsKeys.SelectedGun, 4));
        using var _ = menu;
        Assert.Equal(0, gun.ShownIndex);
        Assert.Equal(0, ShownModel(gun));
        Assert.Equal(1, menu.Store.GetInt(PrefsKeys.UnlockedGun + "1"));
        Assert.False(gun._buyButton!.ActiveSelf);
        Assert.Equal("0", gun._priceText!.Text);
        // The selection of an earlier visit stays in force until the player pages.
        Assert.Equal(4, GameControlData.GunSelected);
    }

    [Fact]
    public void Paging_wraps_both_ways_and_stores_the_shown_weapon()
    {
        var (menu, gun) = OpenShowroom();
        using var _ = menu;
        var count = gun._gunSpecs.Length;

        // Going back from index 0 lands on the last spec: with n weapons ShownIndex becomes n - 1
        // and the stored selection n. NextGun then wraps to index 0 and selection 1.
        gun.PreviousGun();
        Assert.Equal(count - 1, gun.ShownIndex);
        Assert.Equal(count, GameControlData.GunSelected);
        Assert.Equal(count - 1, ShownModel(gun));
        Assert.True(gun._buyButton!.ActiveSelf);
        Assert.Equal(gun._gunSpecs[^1].price.ToString(), gun._priceText!.Text);

        gun.NextGun();
        Assert.Equal(0, gun.ShownIndex);
        Assert.Equal(1, GameControlData.GunSelected);
        Assert.Equal(0, ShownModel(gun));
        Assert.False(gun._buyButton.ActiveSelf);
        Assert.Contains("1  : 1", menu.Host.Log.Texts);
        // Read with no step after paging, when the description's alpha is 0.
        Assert.Equal(0f, gun._gunDescription!.Color.W);
    }

    [Fact]
    public void Buying_with_exactly_the_price_succeeds_leaves_0_and_owns_the_weapon_shown()
    {
        var (menu, gun) = OpenShowroom();
        using var _ = menu;
        // Two pages forward show index 2, whose ownership is stored under number 3. Checking that
        // number 2 stays at 0 catches a mix-up between the two ways of counting.
        gun.NextGun();
        gun.NextGun();
        var price = gun._gunSpecs[2].price;
        GameControlData.Cash = price;

        gun.BuyWeapon();

        Assert.Equal(0, GameControlData.Cash);
        Assert.Equal(1, menu.Store.GetInt(PrefsKeys.UnlockedGun + "3"));
        Assert.Equal(0, menu.Store.GetInt(PrefsKeys.UnlockedGun + "2"));
        Assert.False(gun._buyButton!.ActiveSelf);
        Assert.True(gun._buyingSuccess!.ActiveSelf);
        Assert.Contains("Buying Successful", menu.Host.Log.Texts);

        // Paging away and back makes the showroom decide about the buy button again, this time
        // from the stored ownership.
        gun.PreviousGun();
        gun.NextGun();
        Assert.False(gun._buyButton.ActiveSelf);
    }

    [Fact]
    public void Buying_without_enough_cash_shows_the_message_and_changes_nothing()
    {
        var (menu, gun) = OpenShowroom();
        using var _ = menu;
        gun.NextGun();
        // One below the price is the smallest shortfall; together with the exact price in the test
        // above it pins the comparison at its boundary.
        GameControlData.Cash = gun._gunSpecs[1].price - 1;
        gun.BuyWeapon();
        Assert.Equal(gun._gunSpecs[1].price - 1, GameControlData.Cash);
        Assert.Equal(0, GameControlData.GunUnlocked);
        Assert.True(gun._notenoughCash!.ActiveSelf);
        Assert.True(gun._buyButton!.ActiveSelf);
        Assert.Contains("You Cannot Buy This Weapon ", menu.Host.Log.Texts);
    }

    [Fact]
    public void The_rating_bars_ease_to_the_shown_weapons_ratings()
    {
        var (menu, gun) = OpenShowroom();
        using var _ = menu;
        gun.NextGun();
        var shown = gun._gunSpecs[1];
        // After a single frame the damage bar must still be short of its target, which shows that
        // it eases rather than jumps. Ratings are on a scale of 100, fill amounts run to 1, and
        // two seconds are enough to agree to two decimals.
        menu.Host.Step();
        Assert.True(gun._damageBar!.FillAmount < shown._damage / 100f);
        menu.Host.StepSeconds(2);
        Assert.Equal(shown._magzine / 100f, gun._magzineBar!.FillAmount, 2);
        Assert.Equal(shown._aimAccuracy / 100f, gun._aimAccuracyBar!.FillAmount, 2);
        Assert.Equal(shown._gunName, gun._gunNameText!.Text);
        Assert.Equal(shown.GunDescription, gun._gunDescription!.Text);
    }

    [Fact]
    public void Grenades_bought_twice_add_two_packs_and_each_purchase_costs_its_price()
    {
        using var menu = new MenuFixture();
        var store = menu.Find<StoreHandler>();
        // Two grenade packs leave exactly 10. The refused health-kit purchase further down relies
        // on that pack costing more than 10.
        GameControlData.Cash = store._pickupPrices[0] * 2 + 10;

        store.BuyKits(0);
        store.BuyKits(0);

        Assert.Equal(store.GernadeAmount * 2, FirstPersonPlayer.GernadeAmountAmmo);
        Assert.Equal(0, FirstPersonPlayer.HealthKits);
        Assert.Equal(10, GameControlData.Cash);

        store.BuyKits(1);
        Assert.True(store._notenoughCash!.ActiveSelf);
        Assert.Equal(0, FirstPersonPlayer.HealthKits);
        Assert.Equal(10, GameControlData.Cash);
        // A pack is not a weapon: the line names what could not be bought.
        Assert.Contains($"Not enough cash for the health-kit pack: it costs {store._pickupPrices[1]}, the balance is 10", menu.Host.Log.Texts);
        Assert.DoesNotContain("You Cannot Buy This Weapon ", menu.Host.Log.Texts);
    }

    [Fact]
    public void A_kit_index_the_store_does_not_sell_takes_no_cash()
    {
        using var menu = new MenuFixture();
        var store = menu.Find<StoreHandler>();
        GameControlData.Cash = 500;
        // An index outside the price list must be refused before cash is touched, leaving the 500
        // whole and exactly one error in the log.
        store.BuyKits(7);
        Assert.Equal(500, GameControlData.Cash);
        Assert.Single(menu.Host.Errors);
    }
    /// <summary>
    /// Three menus in turn on one backend stand for three starts of the game. With a pack of n
    /// grenades, the second start finds n, uses one, and the third must find n - 1, not a refilled
    /// pack. Each count is changed before a step, which gives the running game a frame to keep it.
    /// </summary>
    [Fact]
    public void Bought_kits_are_still_carried_after_a_restart_and_what_is_used_stays_used()
    {
        var saved = new Engine.Storage.MemoryStoreBackend();
        using (var menu = new MenuFixture(store: saved))
        {
            var store = menu.Find<StoreHandler>();
            GameControlData.Cash = store._pickupPrices[0] + store._pickupPrices[1];
            store.BuyKits(0);
            store.BuyKits(1);
            menu.Host.Step();
        }
        using (var again = new MenuFixture(store: saved))
        {
            var store = again.Find<StoreHandler>();
            Assert.Equal((store.GernadeAmount, store.HealthKitAmount), (FirstPersonPlayer.GernadeAmountAmmo, FirstPersonPlayer.HealthKits));
            FirstPersonPlayer.GernadeAmountAmmo--; // one thrown in a level
            again.Host.Step();
        }
        using (var third = new MenuFixture(store: saved))
            Assert.Equal(third.Find<StoreHandler>().GernadeAmount - 1, FirstPersonPlayer.GernadeAmountAmmo);
    }

    /// <summary>
    /// The stored -4 must read as 0, and exactly one warning may mention the key, so repeated reads
    /// must not repeat it.
    /// </summary>
    [Fact]
    public void A_stored_kit_count_below_zero_reads_as_none_and_is_logged_once()
    {
        var saved = new Engine.Storage.MemoryStoreBackend(new Dictionary<string, Engine.Storage.StoreValue>
        {
            [PrefsKeys.KeptGrenades] = Engine.Storage.StoreValue.Of(-4),
        });
        using var menu = new MenuFixture(store: saved);
        Assert.Equal(0, FirstPersonPlayer.GernadeAmountAmmo);
        Assert.Single(menu.Host.Log.TextsAt(Microsoft.Extensions.Logging.LogLevel.Warning), w => w.Contains(PrefsKeys.KeptGrenades, StringComparison.Ordinal));
    }
    [Fact]
    public void The_video_offer_names_its_pay_and_says_so_when_no_video_is_ready()
    {
        using var menu = new MenuFixture();
        var button = menu.Menu.StorePanel!.Transform.FindDeep("Watch Video")!.GameObject;
        // The store panel has not been opened here, so its labels are searched with inactive ones
        // included.
        Assert.Contains(button.GetComponentsInChildren<Engine.UI.TextLabel>(includeInactive: true), l => l.Text.Contains("100 CASH", StringComparison.Ordinal));

        menu.Ads.RewardedReady = false;
        menu.Menu.RewardedAdCaller();
        Assert.True(menu.Menu._noVideo!.ActiveSelf);
        Assert.Equal(0, menu.Ads.Rewarded);

        // Hidden by hand so that the check after the second request shows whether that request
        // raised the message again.
        menu.Menu._noVideo.SetActive(false);
        menu.Ads.RewardedReady = true;
        menu.Menu.RewardedAdCaller();
        Assert.False(menu.Menu._noVideo.ActiveSelf);
        Assert.Equal(1, menu.Ads.Rewarded);
    }
}
