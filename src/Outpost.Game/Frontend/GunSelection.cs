using System.Globalization;
using System.Numerics;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Kits.Tweens;

namespace Outpost.Game.Frontend;

/// <summary>
/// The weapon showroom: one weapon at a time with its model, name, description, price and six rating
/// bars that ease to the weapon's ratings; paging wraps both ways and stores the shown weapon as the one
/// chosen for the next level; a weapon not owned can be bought with cash, and only an owned one is carried
/// (the level gives weapon 1 instead), which the showroom says beside the buy button. Weapon 1 is always owned.
/// </summary>
public sealed class GunSelection : Component
{
    public const float BarSmoothTime = 0.07f;

    [ThreadStatic]
    public static GunSelection? Instance;

    public string SelectedGunPrefs = PrefsKeys.SelectedGun;
    public string UnlockedGunPrefs = PrefsKeys.UnlockedGun;

    public const string BuyToCarryText = "Not owned: buy to carry it";

    public GameObject? _buyButton;

    /// <summary>Shown with the buy button: paging to a weapon chooses it, but the level only carries it once bought.</summary>
    public GameObject? _buyToCarry;
    public TextLabel? _priceText;
    public GameObject? _notenoughCash;
    public GameObject? _buyingSuccess;
    public TextLabel? _gunNameText, _gunDescription;
    public Image? _magzineBar, _damageBar, _dangerBar, _fireRateateBar, _accuracyBar, _aimAccuracyBar;
    public Specifications[] _gunSpecs = [];

    private float referenceSmooth;
    private int _gunIndex;

    public int ShownIndex => _gunIndex;

    protected override void Start()
    {
        Engine.Store.SetInt(UnlockedGunPrefs + "1", 1);
        if (Engine.Store.GetInt(UnlockedGunPrefs + "1", 0) == 1)
        {
            _buyButton?.SetActive(false);
            _buyToCarry?.SetActive(false);
        }
        Instance = this;
        _gunIndex = 0;
        if (_gunSpecs.Length == 0)
        {
            Log.Error("The showroom has no weapons to show");
            return;
        }
        ShowModel(0);
        ShowPrice();
    }

    protected override void FixedUpdate()
    {
        if (_gunSpecs.Length == 0) return;
        var s = _gunSpecs[_gunIndex];
        var dt = Time.DeltaTime;
        // One shared speed state for all six bars, as the showroom has always eased them.
        Ease(_magzineBar, s._magzine, dt);
        Ease(_damageBar, s._damage, dt);
        Ease(_dangerBar, s._danger, dt);
        Ease(_fireRateateBar, s._fireRateate, dt);
        Ease(_accuracyBar, s._accuracy, dt);
        Ease(_aimAccuracyBar, s._aimAccuracy, dt);
        if (_gunNameText != null) _gunNameText.Text = s._gunName;
        if (_gunDescription != null) _gunDescription.Text = s.GunDescription;
    }

    private void Ease(Image? bar, float rating, float dt)
    {
        if (bar != null) bar.FillAmount = Mathx.SmoothDamp(bar.FillAmount, rating / 100f, ref referenceSmooth, BarSmoothTime, dt);
    }

    public void NextGun()
    {
        if (_gunSpecs.Length == 0) return;
        if (_gunDescription != null) _gunDescription.Color = new Vector4(1f, 1f, 1f, 0f);
        _gunNameText?.GetComponent<AppearTween>()?.Play();
        Page(+1);
    }

    public void PreviousGun()
    {
        if (_gunSpecs.Length == 0) return;
        Page(-1);
    }

    private void Page(int step)
    {
        foreach (var weapon in _gunSpecs) weapon._gunMesh?.SetActive(false);
        _gunIndex = ((_gunIndex + step) % _gunSpecs.Length + _gunSpecs.Length) % _gunSpecs.Length;
        GameControlData.GunSelected = _gunIndex + 1;
        var owned = GameControlData.GunUnlocked;
        if (owned == 1) _buyButton?.SetActive(false);
        else
        {
            Log.Debug("True !");
            _buyButton?.SetActive(true);
        }
        _buyToCarry?.SetActive(owned != 1);
        Log.Debug(GameControlData.GunSelected.ToString(CultureInfo.InvariantCulture) + "  : " + GameControlData.GunUnlocked.ToString(CultureInfo.InvariantCulture));
        ShowPrice();
        ShowModel(_gunIndex);
        _gunSpecs[_gunIndex]._gunMesh?.GetComponent<AppearTween>()?.Play();
    }

    public void BuyWeapon()
    {
        if (_gunSpecs.Length == 0) return;
        var p = _gunSpecs[_gunIndex].price;
        if (GameControlData.Cash < p)
        {
            ShowMessage(_notenoughCash);
            Log.Debug("You Cannot Buy This Weapon ");
            return;
        }
        GameControlData.Cash -= p;
        GameControlData.GunUnlocked = 1;
        _buyButton?.SetActive(false);
        _buyToCarry?.SetActive(false);
        ShowMessage(_buyingSuccess);
        Log.Debug("Buying Successful");
    }

    private void ShowModel(int index) => _gunSpecs[index]._gunMesh?.SetActive(true);

    private void ShowPrice()
    {
        if (_priceText != null) _priceText.Text = _gunSpecs[_gunIndex].price.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ShowMessage(GameObject? message)
    {
        if (message == null) return;
        message.SetActive(true);
        if (message.Transform.ChildCount > 0) message.Transform.GetChild(0).GameObject.GetComponent<AppearTween>()?.Play();
    }
}
