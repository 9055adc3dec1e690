using System.Numerics;
using Estatia.Platform;

namespace Estatia.Desktop;

/// <summary>What a replay drives: the session's current world, its clock, focus and new games.</summary>
public interface IReplayTarget
{
    InputState Input { get; }

    void SetScreen(Vector2 size);

    void SetFocus(bool focused);

    void StartNewGame(DateTimeOffset clock, bool noInterstitials);

    void StepFrame(float deltaTime, DateTimeOffset clock);

    /// <summary>The digest of the save as it stands (and of the player's place).</summary>
    string Digest();

    /// <summary>The digest of the player's place and the world's clocks, checked after every frame.</summary>
    string FrameDigest();
}
