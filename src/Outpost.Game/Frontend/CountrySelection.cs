using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Online;
using Outpost.Services.Backend;

namespace Outpost.Game.Frontend;

/// <summary>
/// The flag picker, offered when the machine's settings name no region: the player picks the flag they play
/// under. The choice is kept under "PlayerCountry" and reported at login where the machine's region would go.
/// </summary>
public sealed class CountrySelection : Component
{
    public const string CountryKey = PrefsKeys.PlayerCountry;

    /// <summary>Each flag's cell by its upper-case code; the chosen one is drawn in the accent colour.</summary>
    public Dictionary<string, Image> _cells = new();

    public Vector4 _normalColor = Vector4.One, _chosenColor = Vector4.One;

    protected override void OnEnable() => MarkChosen();

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Stores the country (a two-letter code; anything else is ignored), tells the backend and closes the picker.</summary>
    public void Choose(string code)
    {
        var country = code.ToUpperInvariant();
        if (!RegionCode.IsValid(country)) return;
        Engine.Store.SetString(CountryKey, country);
        BackendHandler.Instance?.OnCountryChosen();
        MarkChosen();
        Close();
    }

    private void MarkChosen()
    {
        var chosen = BackendHandler.StoredCountry(Engine.Store);
        foreach (var (code, cell) in _cells) cell.Color = code == chosen ? _chosenColor : _normalColor;
    }
}
