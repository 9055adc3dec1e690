using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The game's switches that several subsystems read and write, owned by the world so that they survive scene loads
/// and two worlds never see each other's. The static names the game uses (<c>House.SuspendTenantAdd</c>,
/// <c>PlayerControls.Enabled</c>, ...) read and write the current world's flags.
/// </summary>
public sealed class GameFlags
{
    /// <summary>The current world's flags.</summary>
    public static GameFlags Current => World.CurrentLocal<GameFlags>();

    /// <summary>A house takes no follower while set (the tutorial holds tenants back).</summary>
    public bool SuspendTenantAdd { get; set; }

    /// <summary>A tenant started following the player since the player last entered the harbor area.</summary>
    public bool TenantCollected { get; set; }

    /// <summary>The player may move.</summary>
    public bool PlayerControlsEnabled { get; set; } = true;

    /// <summary>Activation circles react to the player.</summary>
    public bool ActivationCirclesEnabled { get; set; } = true;

    /// <summary>The guided tutorial is running.</summary>
    public bool TutorialActive { get; set; }

    /// <summary>The guided tutorial has been finished in this world (kept across scene reloads).</summary>
    public bool TutorialCompleted { get; set; }
}
