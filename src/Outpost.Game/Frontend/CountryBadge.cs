using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Frontend;

/// <summary>The chosen country on the button that opens the flag picker: its flag and code, refreshed every frame from the store.</summary>
public sealed class CountryBadge : Component
{
    public const string NoneCaption = "PICK YOUR COUNTRY";

    public Image? _flag;
    public TextLabel? _caption;

    /// <summary>Put before the code where nothing beside the button says what it is.</summary>
    public string _prefix = "";

    /// <summary>Flag pictures named by lower-case code; element 0 is shown while no country is chosen.</summary>
    public List<Sprite> Flags = new();

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var code = BackendHandler.StoredCountry(Engine.Store);
        if (_caption != null) _caption.Text = code.Length == 0 ? NoneCaption : _prefix + code;
        if (_flag == null || Flags.Count == 0) return;
        var name = code.ToLowerInvariant();
        _flag.Sprite = Flags.Find(f => f.Name == name) ?? Flags[0];
    }
}
