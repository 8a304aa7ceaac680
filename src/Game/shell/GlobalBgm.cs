using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The music player on the lasting object "GlobalBGM": one track at a time on one source that does not loop
/// by itself. Every frame a finished track is followed by the next one of the current state: the title and
/// boss tracks again, the four play tracks in turn (after the victory fanfare too), nothing when idle.
/// The switch mutes the source; tracks still change while muted, so switching back on plays the right one.
/// </summary>
public sealed class GlobalBgm : Behaviour
{
    public const string ObjectName = "GlobalBGM";

    public DataPlay? _dataPlay;
    public bool _isBgmOn = true;
    public AudioSource _audioSource = null!;
    /// <summary>The four play tracks.</summary>
    public AudioClip?[] _arrayAcBgm = new AudioClip?[4];
    /// <summary>The play track last started; 3 at first, so the first play track is number 0.</summary>
    public int _indexBgm = 3;
    public AudioClip? _acTitle, _acBoss, _acVictory;
    /// <summary>The track the player is meant to be on.</summary>
    public Enums.Bgm _stateBgm = Enums.Bgm.Idle;

    // StopBgm holds the music until it is resumed; without this the every-frame follow-on would restart it
    // at the next frame (the market stops the music for a purchase and resumes it afterwards).
    private bool _isHeld;

    /// <summary>The player with its source and the seven tracks on a new lasting object (see <c>Lasting.Bgm</c>).</summary>
    internal static GlobalBgm Create(SceneObject root)
    {
        var clips = root.Engine.Audio.Clips;
        var source = root.AddComponent<AudioSource>();
        var play = ShellMusic.Play();
        var bgm = new GlobalBgm
        {
            _audioSource = source,
            _acTitle = clips.Register("bgmTitle", ShellMusic.Title()),
            _acBoss = clips.Register("bgmBoss", ShellMusic.Boss()),
            _acVictory = clips.Register("bgmVictory", ShellMusic.Victory()),
        };
        for (int i = 0; i < play.Length; i++) bgm._arrayAcBgm[i] = clips.Register("bgmPlay" + i, play[i]);
        return root.AddComponent(bgm);
    }

    protected override void Start()
    {
        if (!ShellAudio.IsStoredOn(Engine, Enums.DataPlay.IsBgmOn)) BgmOnOff(false);
    }

    /// <summary>Switches the music to a track; Bgm moves on to the next play track; Idle replays what the source has.</summary>
    public void PlayBgm(Enums.Bgm bgm)
    {
        _stateBgm = bgm;
        _isHeld = false;
        var source = _audioSource;
        if (source == null) return;
        if (source.IsPlaying) source.Stop();
        switch (bgm)
        {
            case Enums.Bgm.Title: Play(_acTitle); break;
            case Enums.Bgm.Boss: Play(_acBoss); break;
            case Enums.Bgm.Victory: Play(_acVictory); break;
            case Enums.Bgm.Bgm: PlayNextTrack(); break;
            default: source.Play(); break;
        }
    }

    /// <summary>Stops the music until <see cref="ResumeBgm"/> or the next <see cref="PlayBgm"/>.</summary>
    public void StopBgm()
    {
        _isHeld = true;
        _audioSource.Stop();
    }

    /// <summary>Plays the source's current track again.</summary>
    public void ResumeBgm()
    {
        _isHeld = false;
        _audioSource.Play();
    }

    /// <summary>Sets the music switch and stores it (0 on, -1 off); off mutes and stops the source, on plays its track again.</summary>
    public void BgmOnOff(bool isOn)
    {
        _isBgmOn = isOn;
        if (_audioSource != null)
        {
            _audioSource.Mute = !isOn;
            if (isOn) ResumeBgm();
            else _audioSource.Stop();
        }
        ShellAudio.Store(Engine, _dataPlay, Enums.DataPlay.IsBgmOn, isOn);
    }

    protected override void Update()
    {
        var source = _audioSource;
        if (source == null || _isHeld || source.IsPlaying) return;
        switch (_stateBgm)
        {
            case Enums.Bgm.Title: Play(_acTitle); break;
            case Enums.Bgm.Boss: Play(_acBoss); break;
            case Enums.Bgm.Bgm:
            case Enums.Bgm.Victory: PlayNextTrack(); break;
        }
    }

    private void PlayNextTrack()
    {
        _indexBgm = (_indexBgm + 1) % _arrayAcBgm.Length;
        Play(_arrayAcBgm[_indexBgm]);
    }

    private void Play(AudioClip? clip)
    {
        if (_audioSource == null || clip == null) return;
        _audioSource.Loop = false;
        _audioSource.Play(clip);
    }
}
