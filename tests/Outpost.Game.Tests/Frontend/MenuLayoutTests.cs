/*
 * Checks the coordinates that MenuLayout publishes against the ScreenRect of the real controls in
 * a loaded menu scene. Each test builds a MenuFixture, brings up the panel it needs through the
 * menu's own methods or SetActive, steps the host, and only then measures. Controls are found by
 * their own name together with their parent's name, so both names in the scene are part of what
 * these tests depend on.
 */
using System.Numerics;
using Outpost.Engine.Input;
using Outpost.Engine.UI;
using Outpost.Game.Frontend;
using Outpost.Game.Scenes.Menu;

namespace Outpost.Game.Tests.Frontend;

/// <summary>The window tests click the menu by <see cref="MenuLayout"/>; these keep its numbers on the controls at 1280 x 720.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Single throws when no object, or more than one, has this name under such a parent, so an
    /// ambiguous pair stops the test instead of measuring the wrong control.
    /// </summary>
    private static Vector2 CenterOf(MenuFixture menu, string name, string parent) =>
        menu.Host.Engine.Objects.Single(o => o.Name == name && o.Transform.Parent?.Name == parent).GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void The_published_positions_are_where_the_controls_are()
    {
        using var menu = new MenuFixture();
        menu.Host.StepSeconds(0.5);
        Assert.Equal(MenuLayout.StartConfirmCenter, CenterOf(menu, "Enlist", "Panel"));
        for (var i = 0; i < MenuLayout.MainButtons.Length; i++) Assert.Equal(MenuLayout.MainButtonCenter(i), CenterOf(menu, MenuLayout.MainButtons[i], "Main Menu"));

        // The first Play call leads to the gun step and the second to the map step. Both are
        // compared with the same StepPlayCenter, so the two Play buttons must stay in one place.
        menu.Menu.StartPanel!.SetActive(false);
        menu.Menu.Play();
        menu.Host.Step();
        Assert.Equal(MenuLayout.StepPlayCenter, CenterOf(menu, "Play", "Gun Selection"));
        menu.Menu.Play();
        menu.Host.Step();
        Assert.Equal(MenuLayout.StepPlayCenter, CenterOf(menu, "Play", "Map Selection"));

        menu.Menu.OnClickSettinge();
        menu.Host.StepSeconds(0.5);
        Assert.Equal(MenuLayout.SettingsCloseCenter, menu.Menu.SettingPanel!.Transform.FindDeep("Close")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        var slots = KeyBindingStore.Slots(menu.Host.InputSystem.Bindings);
        // The index of Jump among the slots doubles as the row number that KeySetCenter turns into
        // a position, so slot order and row order must agree.
        var jump = slots.ToList().FindIndex(s => s.Action == "Jump");
        Assert.Equal(MenuLayout.KeySetCenter(jump), CenterOf(menu, "Set", "Jump"));

        // Within a row the keys stop short of Set, and the rows stop short of the list's scrollbar.
        GuiRect RectOf(string name, string parent) => menu.Host.Engine.Objects.Single(o => o.Name == name && o.Transform.Parent?.Name == parent).GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(RectOf("Keys", "Jump").XMax <= RectOf("Set", "Jump").X);
        Assert.True(RectOf("Action", "Jump").XMax <= RectOf("Keys", "Jump").X);
        Assert.True(RectOf("Jump", "Content").XMax < RectOf("Scrollbar", "Keys").X);
    }
    [Fact]
    public void In_each_kit_pack_the_count_carried_stands_clear_of_the_buy_button()
    {
        using var menu = new MenuFixture();
        menu.Menu.StartPanel!.SetActive(false);
        menu.Menu.StorePanel!.SetActive(true);
        menu.Host.StepSeconds(0.5);
        foreach (var pack in new[] { "GRENADES", "HEALTH KITS" })
        {
            GuiRect RectOf(string name) => menu.Host.Engine.Objects.Single(o => o.Name == name && o.Transform.Parent?.Name == pack).GetComponent<RectTransform>()!.ScreenRect;
            var buy = RectOf("Buy");
            // Screen Y grows downwards: YMax is a line's lower edge and buy.Y the button's upper
            // one. Touching edges still pass.
            foreach (var line in new[] { "Owned Caption", "Owned", "Detail" })
                Assert.True(RectOf(line).YMax <= buy.Y, $"{pack}: {line} reaches into the BUY button");
        }
    }
}
