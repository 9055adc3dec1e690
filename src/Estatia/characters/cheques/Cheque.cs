using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>A cheque placed on a trader table; a swiping body touching it has the table cash it in.</summary>
public sealed class Cheque : Behaviour
{
    public const string SwiperTag = "Swiper";
    public const float DefaultValue = 1000f;

    private TraderTable? _table;
    private float _value = DefaultValue;
    private bool _cashed;

    public float Value { get => _value; set => _value = value; }

    public void SetTable(TraderTable traderTable) => _table = traderTable;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_cashed || _table == null || !other.GameObject.CompareTag(SwiperTag)) return;
        // Destruction waits for the end of the frame; a second swipe in between must not pay again.
        _cashed = true;
        _table.CashIn(this);
    }
}
