using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Crosshair;

namespace Outpost.Game.Scenes;

/// <summary>The hit marker over the crosshair and its three short sounds, made in code like the game's other sounds.</summary>
public static class HitMarkerRig
{
    public static HitMarker Build(Transform canvas)
    {
        var sprite = canvas.GameObject.Engine.GetSystem<UiSystem>()?.Sprites.Get("icon/hitmarker");
        var img = UiFactory.CreateImage("Hit Marker", canvas, HitMarker.BodyColor, sprite, new Vector2(HitMarker.Size(HitKind.Body)));
        img.RaycastTarget = false;
        img.RectTransform.AnchoredPosition = Vector2.Zero;
        img.GameObject.SetActive(false);
        var audio = img.GameObject.AddComponent<AudioSource>();
        return img.GameObject.AddComponent<HitMarker>(m =>
        {
            m.image = img;
            m.audio = audio;
            // A dry tick for a hit, a falling thud for a kill, a bright two-note ping for a head-shot.
            m.bodyClip = AudioClips.Envelope(AudioClips.Tone("Hit Tick", 1700f, 0.05f, 0.3f), 0.002f, 0.03f, 0.2f, 0.015f);
            m.killClip = AudioClips.Envelope(AudioClips.Sweep("Kill Thud", 700f, 260f, 0.14f, 0.4f), 0.002f, 0.06f, 0.4f, 0.05f);
            m.headClip = AudioClips.Envelope(AudioClips.Chord("Head Ping", [1320f, 1980f], 0.18f, 0.35f), 0.002f, 0.05f, 0.45f, 0.08f);
        });
    }
}
