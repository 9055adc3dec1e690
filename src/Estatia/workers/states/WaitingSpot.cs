using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>How the waiting states stand: walk to the spot, then stay put.</summary>
internal static class WaitingSpot
{
    public static void Stand(AutomatedWorker worker, Transform? spot, float reach)
    {
        if (spot == null || spot.GameObject.IsDestroyed || worker.IsWithin(spot.Position, reach))
        {
            worker.Stop();
            return;
        }
        worker.SteerTowards(spot.Position);
    }
}
