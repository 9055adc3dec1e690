/// <summary>The authored list of named movement speeds that character movers index into.</summary>
public sealed class MoveSpeedTable
{
    public const string DefaultId = "default";
    public const float DefaultMoveSpeed = 8f;

    private readonly List<MoveSpeedSetting> _moveSpeeds;

    /// <summary>An empty authored list gets the one fallback row, so a mover always has a speed.</summary>
    public MoveSpeedTable(IEnumerable<MoveSpeedSetting>? moveSpeeds = null)
    {
        _moveSpeeds = moveSpeeds is null ? new List<MoveSpeedSetting>() : new List<MoveSpeedSetting>(moveSpeeds);
        if (_moveSpeeds.Count == 0)
            _moveSpeeds.Add(new MoveSpeedSetting(DefaultId, DefaultMoveSpeed));
    }

    public int Count => _moveSpeeds.Count;

    public MoveSpeedSetting this[int key]
    {
        get
        {
            if ((uint)key >= (uint)_moveSpeeds.Count)
                throw new ArgumentOutOfRangeException(nameof(key), key, "No move speed at this index; the table has " + _moveSpeeds.Count + " rows.");
            return _moveSpeeds[key];
        }
    }
}
