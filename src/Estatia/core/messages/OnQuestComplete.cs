/*
 * Hands listeners the completed quest itself, so they need no lookup.
 */
namespace Vantrel.Estatia;

/// <summary>A quest was completed.</summary>
public struct OnQuestComplete
{
    public CommodityQuest Quest;

    public OnQuestComplete(CommodityQuest quest)
    {
        Quest = quest;
    }
}
