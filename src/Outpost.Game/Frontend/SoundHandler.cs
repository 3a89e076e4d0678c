using Outpost.Engine.Audio;
using Outpost.Engine.Scene;
using Outpost.Game.Data;

namespace Outpost.Game.Frontend;

/// <summary>
/// A scene's sound player: interface and result sounds on the audio source of its own object, and every
/// frame the sound and music switches applied as volume levels (0.7 on, 0.3 off; never silent), read
/// fresh from the store so a change made anywhere is heard on the next frame. The desktop effects and
/// music volumes scale the sources on top. The newest to start is <see cref="Instance"/>.
/// </summary>
public sealed class SoundHandler : Component
{
    public const float OnLevel = 0f + (1f - 0f) * 0.7f;
    public const float OffLevel = 1f + (0f - 1f) * 0.7f;

    [ThreadStatic]
    public static SoundHandler? Instance;

    public AudioClip? _positiveBTnClick, _negativeBtnClick, _levelBtnClick, _playSound, _weaponChange, _chapterChange, _completeSound, _failSound;
    public AudioSource? _backGroundMusic;

    private AudioSource? _uiAudio;
    private AudioSystem? _audio;
    private DesktopSettings? _desktop;

    protected override void Start()
    {
        _uiAudio = GetComponent<AudioSource>();
        _audio = Engine.GetSystem<AudioSystem>();
        _desktop = new DesktopSettings(Engine.Store);
        Instance = this;
    }

    protected override void Update()
    {
        if (GameControlData.SoundSetting) SoundOn();
        else SoundOff();
        if (GameControlData.MusicSetting) MusicOn();
        else MusicOff();
        if (_uiAudio != null && _desktop != null) _uiAudio.Volume = _desktop.EffectsVolume;
    }

    public void PlayCompleteSound() => Play(_completeSound);

    public void PlayFailedSound() => Play(_failSound);

    public void OnClickLevel() => Play(_levelBtnClick);

    public void OnButtonClickPositive() => Play(_positiveBTnClick);

    public void OnButtonClickNegative() => Play(_negativeBtnClick);

    public void OnClickPlay() => Play(_playSound);

    public void OnWeaponChange() => Play(_weaponChange);

    public void OnChapterChange() => Play(_chapterChange);

    public void SoundOn() => SetListener(OnLevel);

    public void SoundOff() => SetListener(OffLevel);

    public void MusicOn() => SetMusic(OnLevel);

    public void MusicOff() => SetMusic(OffLevel);

    private void SetListener(float level)
    {
        if (_audio != null) _audio.ListenerVolume = level;
    }

    private void SetMusic(float level)
    {
        if (_backGroundMusic != null) _backGroundMusic.Volume = level * (_desktop?.MusicVolume ?? 1f);
    }

    private void Play(AudioClip? clip)
    {
        if (_uiAudio != null && _uiAudio.IsActiveAndEnabled) _uiAudio.PlayOneShot(clip);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
