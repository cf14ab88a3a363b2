using System.Collections;
using System.Globalization;
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.Game.Recycling;

/// <summary>
/// The splash: after 9 s it loads the experience scene in the background and lets it take over once at
/// least <see cref="changeTime"/> seconds have passed and the load is done.
/// </summary>
public sealed class Intro : Component
{
    private SceneLoadOperation? asyncOperation;
    private int sceneLoadingIndex;
    private bool finishLoadingScene;
    private bool loadingScene;
    private float actualTime;
    private float changeTime = 0.9f;

    /// <summary>The running background load, for the splash's progress bar.</summary>
    public SceneLoadOperation? Loading => asyncOperation;

    protected override void Start() => StartSequence(WaitThenLoad());

    private IEnumerator WaitThenLoad()
    {
        yield return Wait.Seconds(9f);
        LoadLevel(1);
    }

    /// <summary>Loads the scene with this build index in the background and activates it after <see cref="changeTime"/> seconds at the earliest.</summary>
    public void LoadLevel(int sceneIndex)
    {
        sceneLoadingIndex = sceneIndex;
        StartSequence(LoadScene());
        loadingScene = true;
    }

    private IEnumerator LoadScene()
    {
        yield return null;
        asyncOperation = Engine.Scenes.LoadSceneAsync(sceneLoadingIndex);
        asyncOperation.AllowSceneActivation = false;
        while (!asyncOperation.IsDone && !finishLoadingScene)
        {
            Log.Info("Loading " + asyncOperation.Progress.ToString("0.###", CultureInfo.InvariantCulture));
            if (asyncOperation.Progress >= 0.9f) finishLoadingScene = true;
            yield return null;
        }
    }

    protected override void Update()
    {
        if (!loadingScene) return;
        actualTime += Time.DeltaTime;
        if (actualTime < changeTime) return;
        asyncOperation!.AllowSceneActivation = true;
        loadingScene = false;
    }
}
