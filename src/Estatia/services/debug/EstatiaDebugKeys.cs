using System.Collections;
using Estatia.Platform;
using Vantrel.Lite;

namespace Vantrel.Estatia;

/// <summary>
/// Developer shortcuts: D wipes the save, M grants 100 cheques, U opens every tile (one per frame), F grants 100 stars,
/// Q starts a bread quest at a rented house now, B finishes the bread baking at every bakery.
/// Placed only in development scenes.
/// </summary>
public sealed class EstatiaDebugKeys : Behaviour
{
    public const int ChequeGrant = 100;
    public const float FameGrant = 100f;

    private DataSaver _dataSaver = null!;
    private ISaveSystem _saveSystem = null!;
    private ResourceHandler _resourceHandler = null!;

    public void Construct(DataSaver dataSaver, ISaveSystem saveSystem, ResourceHandler resourceHandler)
    {
        _dataSaver = dataSaver;
        _saveSystem = saveSystem;
        _resourceHandler = resourceHandler;
    }

    protected internal override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.D)) DeleteSave();
        if (input.GetKeyDown(Key.M)) _resourceHandler.UpdateCheques(ChequeGrant, false);
        if (input.GetKeyDown(Key.U)) StartCoroutine(UnlockAllTiles());
        if (input.GetKeyDown(Key.F))
        {
            _resourceHandler.AddFame(FameGrant);
            _resourceHandler.UpdateFameUI();
        }
        if (input.GetKeyDown(Key.Q)) StartQuest();
        if (input.GetKeyDown(Key.B)) BakeNow();
    }

    private void StartQuest()
    {
        var giver = World.Services?.GetService(typeof(CommodityHandler)) is CommodityHandler handler ? handler.GetQuestGiver() : null;
        giver?.DebugQuest();
    }

    private void BakeNow()
    {
        var bakeries = World.FindAll<CommodityBuilding>();
        for (int i = 0; i < bakeries.Length; i++) bakeries[i].DebugGenerateIem();
    }

    private void DeleteSave()
    {
        // Off first, so the exit save cannot write the running game back over the cleared document.
        _dataSaver.DisableExitSave();
        _saveSystem.RemoveAllData(_ => GameLog.Info("Save data deleted!"));
    }

    private IEnumerator UnlockAllTiles()
    {
        var tiles = World.FindAll<Tile>();
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            if (tile.IsAlive && !tile.IsOpened()) tile.SetTileState(TileState.Opened, saveData: true);
            yield return null;
        }
    }
}
