namespace Vantrel.Estatia;

/// <summary>A tenant's request for an item from a commodity building.</summary>
public class CommodityQuest
{
    public CommodityBuilding QuestTarget;
    public CommodityQuestGiver QuestGiver;
    private readonly Action<CommodityQuest>? _onComplete;

    /// <summary>The item the tenant wants: the target building's.</summary>
    public CommodityItem? WantedItem;

    /// <summary>Tells the giver at once, so the asking tenant steps out as the quest is made.</summary>
    public CommodityQuest(CommodityBuilding questTarget, CommodityQuestGiver questGiver, Action<CommodityQuest>? callback)
    {
        QuestTarget = questTarget;
        QuestGiver = questGiver;
        _onComplete = callback;
        questGiver.SetCurrentQuest(this);
        WantedItem = questTarget.QuestItem;
    }

    public void Completed() => _onComplete?.Invoke(this);
}
