using System.Collections;
using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>
/// The start-up scene's loader: plays the intro video while the game scene loads in the background, and shows the
/// game scene a moment after the video ends or at a fixed time after start, whichever comes first.
/// </summary>
public sealed class LoadGameScene : Behaviour
{
    public const float DefaultWaitTimeAfterVideoHasEnded = 0.1f;
    public const float DefaultForceLoadTime = 5f;

    private ILoaderConfig? _loaderConfigContainer;
    private VideoPlayer? _videoPlayer;
    private LoadSceneMode _loadSceneMode = LoadSceneMode.Single;
    private int _sceneToLoad = 1;
    private float _waitTimeAfterVideoHasEnded = DefaultWaitTimeAfterVideoHasEnded;
    private float _forceLoadTime = DefaultForceLoadTime;
    private SceneLoadOperation? _sceneLoad;

    private Coroutine? _pendingActivate;
    private Coroutine? _pendingForceLoad;

    /// <summary>Editor-time loader settings; kept with the scene, not read while the game runs.</summary>
    public ILoaderConfig? LoaderConfigContainer
    {
        get => _loaderConfigContainer;
        set => _loaderConfigContainer = value;
    }

    public VideoPlayer? VideoPlayer
    {
        get => _videoPlayer;
        set => _videoPlayer = value;
    }

    public LoadSceneMode LoadSceneMode
    {
        get => _loadSceneMode;
        set => _loadSceneMode = value;
    }

    /// <summary>Build index of the game scene.</summary>
    public int SceneToLoad
    {
        get => _sceneToLoad;
        set => _sceneToLoad = value;
    }

    /// <summary>Seconds of real time from the end of the video to showing the game scene.</summary>
    public float WaitTimeAfterVideoHasEnded
    {
        get => _waitTimeAfterVideoHasEnded;
        set => _waitTimeAfterVideoHasEnded = value;
    }

    /// <summary>Seconds of real time after start at which the game scene is shown even if the video still plays.</summary>
    public float ForceLoadTime
    {
        get => _forceLoadTime;
        set => _forceLoadTime = value;
    }

    /// <summary>The background load in progress, if any.</summary>
    public SceneLoadOperation? SceneLoad => _sceneLoad;

    protected internal override void Start()
    {
        if (_videoPlayer != null)
        {
            _videoPlayer.loopPointReached += EndReached;
            _videoPlayer.Play();
        }
        _pendingForceLoad = StartCoroutine(After(_forceLoadTime, ForceLoadScene));
    }

    protected internal override void Update()
    {
        if (_sceneLoad == null && _videoPlayer != null && _videoPlayer.IsPlaying) LoadScene(loadAsync: true);
    }

    protected internal override void OnDestroy()
    {
        if (_videoPlayer != null) _videoPlayer.loopPointReached -= EndReached;
    }

    public void LoadScene(bool loadAsync)
    {
        bool additive = _loadSceneMode == LoadSceneMode.Additive;
        if (!loadAsync)
        {
            World.Scenes.LoadScene(_sceneToLoad, additive);
            return;
        }
        _sceneLoad = World.Scenes.LoadSceneAsync(_sceneToLoad, additive);
        _sceneLoad.AllowSceneActivation = false;
        // Added on top of the start-up scene, the game scene still becomes the active one once it is in.
        if (additive) _sceneLoad.Completed += static op => op.Scenes.SetActiveScene(op.BuildIndex);
    }

    private void EndReached(VideoPlayer source)
    {
        StopCoroutine(_pendingActivate);
        _pendingActivate = StartCoroutine(After(_waitTimeAfterVideoHasEnded, ActivateScene));
    }

    private void ActivateScene()
    {
        _pendingActivate = null;
        if (_sceneLoad == null) return;
        _sceneLoad.AllowSceneActivation = true;
        StopCoroutine(_pendingForceLoad);
        _pendingForceLoad = null;
    }

    private void ForceLoadScene()
    {
        _pendingForceLoad = null;
        if (_sceneLoad == null)
        {
            // A video that never played must not keep the player on the start-up screen forever.
            GameLog.Warning("VANTREL LITE: The intro video did not play; showing the game scene anyway.");
            LoadScene(loadAsync: true);
        }
        _sceneLoad!.AllowSceneActivation = true;
        StopCoroutine(_pendingActivate);
        _pendingActivate = null;
    }

    // Real time, like the video itself, so a changed time scale cannot stretch the intro.
    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
