using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Makes a tenant walk behind a leader along its breadcrumb trail.</summary>
public class FollowingTenant : Behaviour
{
    protected Transform? _target;

    /// <summary>The leader, or the house the tenant walks into.</summary>
    public Transform? Target => _target;
}
