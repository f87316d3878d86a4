using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// Fades of a scene, and the way on to the next scene of the build order: <see cref="FadeToLevel"/>
/// fades out, and 1.5 s later the next scene is loaded in the background behind the loading
/// screen, whose slider follows the load.
/// </summary>
public sealed class LevelChanger : Component
{
    Animator lc;
    public Slider slider;
    public GameObject loadingScreen;

    public override void OnStart() => lc = GetComponent<Animator>();

    public void FadeToLevel()
    {
        lc.SetTrigger("FadeOut");
        Invoke(nameof(OnFadeComplete), 1.5f);
    }

    public void FadeAn() => lc.SetTrigger("fadean");

    public void Fadeoutso() => lc.SetTrigger("fadeout");

    public void OnFadeComplete() => StartRoutine(LoadingScreenOnFade());

    IEnumerator<Wait> LoadingScreenOnFade()
    {
        var scenes = runtime.scenes;
        var operation = scenes.LoadSceneAsync(scenes.active.buildIndex + 1);
        loadingScreen.SetActive(true);
        while (!operation.isDone)
        {
            slider.value = Math.Clamp(operation.progress / 0.9f, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}
