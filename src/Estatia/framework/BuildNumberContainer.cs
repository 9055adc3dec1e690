using Estatia.Platform;

namespace Vantrel.Lite;

/// <summary>The build number the build pipeline writes into the shipped assets.</summary>
public sealed class BuildNumberContainer
{
    public const string ResourcePath = "Vantrel/BuildNumber";

    private static BuildNumberContainer? _instance;
    private static readonly object Gate = new();

    private readonly int _buildNumber;

    public BuildNumberContainer(int buildNumber = 0) => _buildNumber = buildNumber;

    /// <summary>The shipped container, or a new empty one (build 0) when the assets have none.</summary>
    public static BuildNumberContainer Instance
    {
        get
        {
            lock (Gate)
            {
                if (_instance != null) return _instance;
                _instance = VantrelResources.Load<BuildNumberContainer>(ResourcePath);
                if (_instance == null)
                {
                    GameLog.Info("VANTREL LITE: There's no build number container. Creating a new one.");
                    _instance = new BuildNumberContainer();
                }
                return _instance;
            }
        }
    }

    public int BuildNumber => _buildNumber;
}
