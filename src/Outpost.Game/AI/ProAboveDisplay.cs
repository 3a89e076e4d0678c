using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Game.AI;

/// <summary>
/// A name and a bar drawn above a character in the GUI pass, lifted further the deeper it is (up to 50
/// pixels); past its hide distance it draws only the text, only the bar, a small marker or nothing. The bar
/// shows <see cref="m_health"/>, which the scene or another component sets; it reads no health component.
/// </summary>
public sealed class ProAboveDisplay : Component
{
    public GuiSkin? guiSKin;
    public OnHide m_OnHideShow = OnHide.OnlyText;

    /// <summary>The value the bar shows, also the fill's width in pixels.</summary>
    public float m_health = 100f;

    public Sprite? Hide_Texture;
    public Sprite? Bar_Texture;

    /// <summary>The point the display is drawn above; the own placement when not set.</summary>
    public Transform? positionDisplay;

    /// <summary>The label; the object's name when empty.</summary>
    public string? playerName = "";

    public Vector4 Name_Color;
    public Vector4 Bar_Color;
    public Vector4 HideTexureColor;
    public float Hide_Distance = 10f;
    public float m_Distance;
    public bool Hide_In_Distance = true;
    public bool Show_Bar = true;
    public bool Show_Text = true;
    public bool OutLine = true;
    public float HideTextureSize = 25f;
    public int OutLineSize = 2;
    public Vector2 Bar_Size;
    public Vector2 BacgroundBarSize;

    /// <summary>The width of the bar's box: <see cref="m_health"/> at creation.</summary>
    public float Max_Health;

    private GuiStyle hpStyle = new();
    private Transform? m_transform;

    protected override void Awake()
    {
        positionDisplay ??= Transform;
        if (guiSKin != null) hpStyle = hpStyle with { Font = guiSKin.Font, FontSize = guiSKin.Label.FontSize };
        hpStyle = hpStyle with { Alignment = TextAlignment.MiddleCenter };
        Max_Health = m_health;
    }

    protected override void OnEnable() => m_transform = Transform;

    protected override void FixedUpdate()
    {
        if (string.IsNullOrEmpty(playerName)) playerName = GameObject.Name;
        if (hpStyle.TextColor != Name_Color) hpStyle = hpStyle with { TextColor = Name_Color };
    }

    protected override void OnGUI()
    {
        var gui = Engine.Gui;
        gui.Skin = guiSKin;
        gui.Depth = 2;
        var camera = Engine.Rendering().MainCamera;
        if (camera == null || m_transform == null || positionDisplay == null) return;
        m_Distance = Vector3.Distance(m_transform.Position, camera.Transform.Position);
        var screen = gui.ScreenSize;
        var h = screen.Y;
        var p = camera.WorldToScreenPoint(positionDisplay.Position, screen);
        if (p.Z <= 0f) return;
        var lift = MathF.Min(3f * p.Z, 50f);
        if (m_Distance <= Hide_Distance || !Hide_In_Distance)
        {
            if (Show_Text) DrawLabel(p.X, p.Y, h, lift);
            if (Show_Bar) DrawBar(p.X, p.Y, h, lift);
            return;
        }
        switch (m_OnHideShow)
        {
            case OnHide.OnlyText:
                if (Show_Text) DrawLabel(p.X, p.Y, h, lift);
                break;
            case OnHide.OnlyBar:
                if (Show_Bar) DrawBar(p.X, p.Y, h, lift);
                break;
            case OnHide.HideTexture:
                gui.Color = HideTexureColor;
                if (Hide_Texture != null) gui.DrawTexture(new GuiRect(p.X - 13f, h - p.Y - 0.5f * lift, HideTextureSize, HideTextureSize), Hide_Texture);
                gui.Color = Vector4.One;
                break;
        }
    }

    private void DrawLabel(float x, float y, float h, float lift)
    {
        var rect = new GuiRect(x - 100f, h - y - 5f - lift, 200f, 30f);
        var text = playerName ?? "";
        if (OutLine) DrawOutline(rect, text, guiSKin?.GetStyle("label") ?? GuiStyle.Label, new Vector4(0f, 0f, 0f, 1f), Name_Color, OutLineSize);
        else Engine.Gui.Label(rect, text, hpStyle);
    }

    private void DrawBar(float x, float y, float h, float lift)
    {
        var gui = Engine.Gui;
        gui.Box(new GuiRect(x - 0.5f * Max_Health, h - y + 25f - lift, Max_Health + BacgroundBarSize.X, BacgroundBarSize.Y + 5f), "");
        gui.Color = Bar_Color;
        if (Bar_Texture != null) gui.DrawTexture(new GuiRect(x - 0.5f * m_health, h - y + 25f - lift, m_health + Bar_Size.X, Bar_Size.Y + 5f), Bar_Texture);
        gui.Color = Vector4.One;
    }

    /// <summary>Draws <paramref name="text"/> centred in <paramref name="rect"/> in <paramref name="inColor"/> over a four-way shadow in <paramref name="outColor"/> (with the inner colour's alpha), <paramref name="size"/> pixels across.</summary>
    public void DrawOutline(GuiRect rect, string text, GuiStyle style, Vector4 outColor, Vector4 inColor, float size)
    {
        var gui = Engine.Gui;
        var remembered = gui.Color;
        var shadow = new Vector4(outColor.X, outColor.Y, outColor.Z, inColor.W);
        style = style with { TextColor = shadow, Alignment = TextAlignment.MiddleCenter };
        gui.Color = shadow;
        var half = size / 2f;
        gui.Label(rect with { X = rect.X - half }, text, style);
        gui.Label(rect with { X = rect.X + half }, text, style);
        gui.Label(rect with { Y = rect.Y - half }, text, style);
        gui.Label(rect with { Y = rect.Y + half }, text, style);
        style = style with { TextColor = inColor };
        gui.Color = remembered;
        gui.Label(rect, text, style);
    }
}
