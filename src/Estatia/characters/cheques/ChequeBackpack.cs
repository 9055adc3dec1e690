using System.Numerics;
using Estatia.Platform;
using R3;
using Vantrel.Estatia;

/// <summary>
/// The stack of cheques on the player's back, mirroring the ledger's carried count after every cheque message; the
/// backpack itself bulges as the count grows and is full at <see cref="FullBulgeCount"/>.
/// </summary>
public sealed class ChequeBackpack : Behaviour
{
    public const int FullBulgeCount = 50;

    /// <summary>The tallest stack shown; a bigger count (a full office or a restored save) still reads as a full pack.</summary>
    public const int MaxShown = 4 * FullBulgeCount;
    public const float MaxBlendWeight = 100f;
    public const float HeightJitter = 0.001f;
    public const float SideJitter = 0.0125f;
    public const float MinTurn = 75f;
    public const float MaxTurn = 115f;

    /// <summary>Height each carried cheque adds to the stack.</summary>
    public const float DefaultStackStep = 0.022f;

    public Template? backpackCheque;
    private readonly List<GameObject> backpackCheques = new();
    private IMessageBroker _messageBroker = null!;
    private ResourceHandler _resourceHandler = null!;
    private int lastChequeAmount;

    /// <summary>The backpack's mesh; its scale blends toward <see cref="BulgeScale"/> as the blend weight goes to 100.</summary>
    public Transform? smr;

    /// <summary>Where the stack sits; the component's own object when unset.</summary>
    public Transform? stackRoot;

    /// <summary>Scale of the backpack mesh at full bulge, as a factor of its resting scale.</summary>
    public Vector3 BulgeScale = new(1.35f, 1.2f, 1.9f);

    public float StackStep = DefaultStackStep;

    private float _blendWeight;
    private Vector3 _smrRestScale = Vector3.One;
    private IDisposable? _subscription;

    public void Construct(IMessageBroker messageBroker, ResourceHandler resourceHandler)
    {
        _messageBroker = messageBroker;
        _resourceHandler = resourceHandler;
    }

    /// <summary>The bulge as a blend-shape weight, 0 to 100.</summary>
    public float BlendShapeWeight => _blendWeight;

    public int LastChequeAmount => lastChequeAmount;

    /// <summary>The stack objects made so far, active or put away for reuse.</summary>
    public IReadOnlyList<GameObject> BackpackCheques => backpackCheques;

    protected internal override void Start()
    {
        if (smr != null) _smrRestScale = smr.LocalScale;
        SetBlendWeight(0f);
        _subscription = _messageBroker.Receive<OnChequesUpdated>().Subscribe(this, static (m, bp) => bp.UpdateCheques(m));
        UpdateCheques(default);
    }

    protected internal override void OnDestroy() => _subscription?.Dispose();

    /// <summary>Redraws the stack from the ledger's count; the message itself is not trusted for it.</summary>
    public void UpdateCheques(OnChequesUpdated data)
    {
        int c = _resourceHandler.CurrentCheques;
        int shown = Math.Min(c, MaxShown);
        if (c <= 0) RemoveCheques();
        else
        {
            int d = shown - lastChequeAmount;
            for (int i = 0; i < d; i++) AddCheque();
            for (int i = 0; i < -d; i++) RemoveCheque();
        }
        // Nothing is shown below zero; counting from a negative total would stack cheques nobody carries.
        lastChequeAmount = Math.Max(shown, 0);
        SetBlendWeight(Math.Clamp(MaxBlendWeight * c / FullBulgeCount, 0f, MaxBlendWeight));
    }

    public void AddCheque()
    {
        // Active objects always form the front of the list, so the first inactive one is the next slot up.
        int slot = (int)ActiveCheques();
        GameObject cheque;
        if (slot < backpackCheques.Count)
        {
            cheque = backpackCheques[slot];
            cheque.SetActive(true);
        }
        else
        {
            var parent = stackRoot ?? Transform;
            cheque = backpackCheque != null ? World.Instantiate(backpackCheque, parent) : World.CreateObject("Backpack Cheque", parent);
            backpackCheques.Add(cheque);
        }
        var t = cheque.Transform;
        float height = slot * StackStep + (World.Random.NextSingle() * 2f - 1f) * HeightJitter;
        float side = (World.Random.NextSingle() * 2f - 1f) * SideJitter;
        t.LocalPosition = new Vector3(side, height, 0f);
        t.LocalRotation = MathUtil.Euler(0f, MinTurn + World.Random.NextSingle() * (MaxTurn - MinTurn), 0f);
    }

    /// <summary>Puts away the most recently added active cheque.</summary>
    public void RemoveCheque()
    {
        for (int i = backpackCheques.Count - 1; i >= 0; i--)
        {
            if (!backpackCheques[i].ActiveSelf) continue;
            backpackCheques[i].SetActive(false);
            return;
        }
    }

    public void RemoveCheques()
    {
        for (int i = 0; i < backpackCheques.Count; i++) backpackCheques[i].SetActive(false);
    }

    public float ActiveCheques()
    {
        int n = 0;
        for (int i = 0; i < backpackCheques.Count; i++)
        {
            if (backpackCheques[i].ActiveSelf) n++;
        }
        return n;
    }

    private void SetBlendWeight(float weight)
    {
        _blendWeight = weight;
        if (smr == null) return;
        float k = weight / MaxBlendWeight;
        smr.LocalScale = _smrRestScale * Vector3.Lerp(Vector3.One, BulgeScale, k);
    }
}
