using System.Collections;
using Kerbside.Engine;
using Kerbside.Game.Scenes;

namespace Kerbside.Game.Flow;

/// <summary>
/// A loading panel with a progress bar: <see cref="LoadLevel"/> loads a scene in the background with
/// the hold set and fills the bar, full exactly when the load is ready; the tap button loads
/// "GamePlay" directly.
/// </summary>
public sealed class LoadingController : Component
{
    private static readonly InstanceSlot<LoadingController> Slot = new();

    /// <summary>The loading picture, shown when a load starts (scene value).</summary>
    public GameObject? LoadingImage;

    /// <summary>The bar that follows the load (scene value).</summary>
    public UiProgressBar? ProgressSlider;

    private AsyncLoad? operation;

    /// <summary>The last controller that had its first frame.</summary>
    public static LoadingController? instance
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    /// <summary>The load started by <see cref="LoadLevel"/>, once started.</summary>
    internal AsyncLoad? Operation => operation;

    /// <summary>For a scene binding: shows the picture and loads <paramref name="sceneName"/> with the hold set.</summary>
    public void LoadLevel(string sceneName)
    {
        LoadingImage.Alive()?.SetActive(true);
        StartCoroutine(LoadLevelWait(sceneName));
    }

    /// <summary>Bound to the panel's tap button: a direct load of "GamePlay" (which also ends the held load).</summary>
    public void TapToContiBtn() => App.Scenes.LoadScene(GameScenes.GamePlay);

    protected override void Start() => instance = this;

    private IEnumerator LoadLevelWait(string sceneName)
    {
        operation = App.Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (ProgressSlider.Alive() is { } bar)
            {
                bar.Value = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            }

            yield return null;
        }
    }
}
