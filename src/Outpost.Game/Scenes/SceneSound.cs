/*
 * Builds the sound objects for one scene and returns the handler that plays them. The handler
 * shares an object with the effects source, while music gets a looping source on a child object.
 * The music source is made first because the handler keeps a reference to it, which stays null
 * when no music is asked for.
 */
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.Frontend;

namespace Outpost.Game.Scenes;

/// <summary>A scene's sound player: the interface and result sounds on one source, and optionally the quiet music loop on another.</summary>
public static class SceneSound
{
    public static SoundHandler Add(GameEngine engine, bool music)
    {
        var clips = MenuSounds.Clips;
        var obj = engine.CreateObject("Sound");
        // Interface sounds must still be heard while the listener is paused. The music source is
        // not exempted, so it follows the pause.
        obj.AddComponent<AudioSource>(s => s.IgnoreListenerPause = true);
        AudioSource? loop = null;
        if (music)
            loop = engine.CreateObject("Music", obj.Transform).AddComponent<AudioSource>(s =>
            {
                s.Clip = clips.Music;
                s.Loop = true;
                s.PlayOnAwake = true;
                s.Priority = 0;
            });
        return obj.AddComponent<SoundHandler>(h =>
        {
            h._positiveBTnClick = clips.Positive;
            h._negativeBtnClick = clips.Negative;
            h._levelBtnClick = clips.Level;
            h._playSound = clips.Play;
            h._weaponChange = clips.WeaponChange;
            h._chapterChange = clips.ChapterChange;
            h._completeSound = clips.Complete;
            h._failSound = clips.Fail;
            h._backGroundMusic = loop;
        });
    }
}
