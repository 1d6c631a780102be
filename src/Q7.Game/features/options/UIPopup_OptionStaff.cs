using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// Plays the downloaded staff-credits video and closes itself at its end. A video that never gets ready (not
/// downloaded, unreadable) closes the popup after a bounded wait, so the wait overlay does not stay up.
/// </summary>
public class UIPopup_OptionStaff : UIPopup
{
    public const string VideoName = "MOV_LOBBY_STAFF";

    public VideoPlayer? _videoPlayer;
    public RawImage? _rimgVideo;
    /// <summary>The clip's own title over the picture: a slate alone is a blank colour.</summary>
    public UITextMeshQ7? _tmTitle;
    /// <summary>Under the title, what the game is made with and the licences.</summary>
    public UITextMeshQ7? _tmCredits;

    private bool _playing;
    private bool _waiting;
    private Routine? _play;

    public bool IsPlaying => _playing;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_videoPlayer is not null) _videoPlayer.Url = GameUtil.GetVideoUrl(VideoName);
    }

    public override void Init(IWindowArgument? argument)
    {
        if (_rimgVideo is not null) _rimgVideo.Enabled = false;
        _tmTitle?.Owner.SetActive(false);
        _tmCredits?.Owner.SetActive(false);
        StopRoutine(_play);
        _play = StartRoutine(PlayTitleVideo());
        base.Init(argument);
    }

    public IEnumerator PlayTitleVideo()
    {
        if (_videoPlayer is not { } player) yield break;
        UIWaitScreen.Begin(true, "");
        _waiting = true;
        bool failed = false;
        void OnError(VideoPlayer _, string __) => failed = true;
        player.ErrorReceived += OnError;
        player.Prepare();
        double giveUp = Host.Clock.UnscaledElapsed + OptionRules.StaffVideoPrepareSeconds;
        while (!player.IsPrepared && !failed && Host.Clock.UnscaledElapsed < giveUp) yield return null;
        player.ErrorReceived -= OnError;
        if (!player.IsPrepared)
        {
            Log.Warning($"the staff video '{VideoName}' could not be prepared; the popup closes");
            EndWait();
            Back();
            yield break;
        }
        player.Play();
        if (_rimgVideo is not null && player.Texture is { } slate)
        {
            GameUtil.ShowTexture(_rimgVideo, slate);
            _rimgVideo.Enabled = true;
        }
        if (_tmTitle is not null && player.Title.Length > 0)
        {
            _tmTitle.Text = player.Title;
            _tmTitle.Owner.SetActive(true);
        }
        if (_tmCredits is not null)
        {
            _tmCredits.Text = GameCredits.CreditsText;
            _tmCredits.Owner.SetActive(true);
        }
        _playing = true;
        EndWait();
        while (player.IsPlaying) yield return null;
        if (_playing) Back();
        _playing = false;
    }

    private void EndWait()
    {
        if (!_waiting) return;
        _waiting = false;
        UIWaitScreen.End();
    }

    public override void Close()
    {
        base.Close();
        EndWait();
        _playing = false;
        if (_rimgVideo is not null) _rimgVideo.Enabled = false;
        _tmTitle?.Owner.SetActive(false);
        _tmCredits?.Owner.SetActive(false);
        _videoPlayer?.Stop();
        StopRoutine(_play);
        _play = null;
    }
}
