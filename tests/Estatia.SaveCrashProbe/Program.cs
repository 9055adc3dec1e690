using System.Numerics;
using Vantrel.Estatia;
using Vantrel.Lite;

namespace Estatia.SaveCrashProbe;

/// <summary>
/// Writes the save document in a tight loop through the game's store until it is killed. Every document it
/// writes is self-checking: the payload's records all carry the same tag, and the counter is the tag or one less.
/// </summary>
public static class Program
{
    public const string CounterKey = "PROBE_COUNTER";
    public const string PayloadKey = "PROBE_PAYLOAD";
    public const int PayloadRecords = 2000;
    public const string ReadyLine = "ready";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Estatia.SaveCrashProbe <data folder>");
            return 2;
        }

        var store = new SaveSystemJson("SaveData", saveCooldown: true, saveCooldownFrequency: 1f, useHash: true, saveDataValid: null, dataFolder: args[0],
            timeProvider: TimeProvider.System);
        _ = new DataSaver(store);
        int counter = store.GetValue(CounterKey, 0);
        var payload = new List<TileData>(PayloadRecords);
        for (int i = 0; i < PayloadRecords; i++)
            payload.Add(new TileData(new Vector2(i, 0), TileState.Opened));

        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        while (true)
        {
            counter++;
            for (int i = 0; i < payload.Count; i++)
                payload[i].gridPos = new Vector2(i, counter);
            // Held back by the cool-down most of the time; the forced write below takes it along.
            store.SetValue(PayloadKey, payload, SaveMode.Normal);
            store.SetValue(CounterKey, counter, SaveMode.Force);
        }
    }
}
