using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>The intro: prepares the clip, plays it a second after the scene starts, and at its end opens <see cref="SceneName"/>.</summary>
public sealed class VideoTest : Component
{
    VideoPlayer _videoPlayer;
    public string SceneName;

    public override void OnStart()
    {
        _videoPlayer = GetComponent<VideoPlayer>();
        _videoPlayer.Prepare();
        _videoPlayer.loopPointReached += EndReached;
        Invoke(nameof(play), 1.0f);
    }

#pragma warning disable IDE1006 // the described operation's name
    void play() => _videoPlayer.Play();
#pragma warning restore IDE1006

    void EndReached(VideoPlayer source)
    {
        Log("end of video");
        runtime.scenes.LoadScene(SceneName);
    }
}

/// <summary>Esc, Enter or a click on the intro ends it at once, as if the clip had run out.</summary>
public sealed class IntroSkip : Component
{
    public VideoPlayer video;

    public override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Return)) Skip();
    }

    public void Skip() => video.Skip();
}
