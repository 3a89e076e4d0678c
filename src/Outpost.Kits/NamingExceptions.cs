using System.Diagnostics.CodeAnalysis;

// Names the game's own vocabulary gives that break the naming rules in .editorconfig (IDE1006), kept as they
// are. Anything not listed here follows the rules. A target that no longer exists fails the build (IDE0076).

// The weapons pack's camera rotation receives the "dorecoil" message, which is sent by that name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Kits.WeaponsPack.CameraRotation.dorecoil(System.Single)", Justification = "Receives the \"dorecoil\" message by its name")]
