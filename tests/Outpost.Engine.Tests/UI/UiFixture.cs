using System.Numerics;
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

/// <summary>A headless host with a 1280 x 720 window (one canvas unit = one pixel) and an overlay canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.Input.SetWindowSize(width, height);
        Canvas = UiFactory.CreateCanvas(Host.Engine, "Canvas");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Ui;

    public Transform Root => Canvas.Transform;

    /// <summary>A plain image at a fixed place: top-left corner and size in canvas units.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = UiFactory.CreateImage(name, parent ?? Root, UiColors.White);
        img.RectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return img;
    }

    public Button ButtonAt(string name, float x, float y, float w = 200, float h = 60, Transform? parent = null)
    {
        var b = UiFactory.CreateButton(name, parent ?? Root, name, new Vector2(w, h));
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return b;
    }

    /// <summary>Moves the pointer there, presses and releases over two frames, as a player does.</summary>
    public void Click(float x, float y)
    {
        Host.Input.MoveMouse(x, y);
        Host.Input.Hold(Outpost.Engine.Input.MouseButton.Left);
        Host.Step();
        Host.Input.Release(Outpost.Engine.Input.MouseButton.Left);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
