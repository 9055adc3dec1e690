using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>Builds the goal line's arrow: the guide's arrow model, on a holder of its own above the player.</summary>
public static class GoalArrowBuilder
{
    public const string ArrowName = "Goal Arrow";
    public const string HolderName = "Goal Arrow Holder";

    public static GoalArrow Build(World world, Transform player)
    {
        var arrow = TutorialArrowBuilder.BuildModel(world, ArrowName);
        var holder = world.CreateObject(HolderName, player);
        holder.Transform.LocalPosition = new Vector3(0f, TutorialArrowBuilder.HolderHeight, 0f);
        return holder.AddComponent(new GoalArrow { arrow = arrow.Transform });
    }
}
