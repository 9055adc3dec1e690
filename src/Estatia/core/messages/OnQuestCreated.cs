/*
 * Passes the started quest along, so listeners need not search for it.
 */
namespace Vantrel.Estatia;

/// <summary>A quest started.</summary>
public struct OnQuestCreated
{
    public CommodityQuest Quest;

    public OnQuestCreated(CommodityQuest quest)
    {
        Quest = quest;
    }
}
