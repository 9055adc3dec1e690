using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// The stack of cheques on a cheque collector's back: one note per carried cheque up to <see cref="MaxShown"/>, and
/// the carrying pose of its walk while it carries any.
/// </summary>
public sealed class CarriedChequePile : Behaviour
{
    public const int DefaultMaxShown = 16;
    public const float DefaultStackStep = 0.045f;

    private ChequeCollector? _collector;
    private WalkAnimation? _walk;
    private readonly List<GameObject> _notes = new();
    private int _shown = -1;

    /// <summary>One carried note.</summary>
    public Template? note;

    /// <summary>Where the stack rises from.</summary>
    public Transform? stackRoot;

    public int MaxShown = DefaultMaxShown;

    public float StackStep = DefaultStackStep;

    /// <summary>Notes on show now.</summary>
    public int Shown => Math.Max(_shown, 0);

    protected internal override void Awake()
    {
        _collector = GetComponent<ChequeCollector>();
        _walk = GetComponentInChildren<WalkAnimation>() ?? GetComponent<WalkAnimation>();
    }

    protected internal override void LateUpdate()
    {
        int carried = _collector?.CarriedCheques ?? 0;
        int shown = Math.Min(carried, MaxShown);
        if (_walk != null) _walk.Carrying = carried > 0 ? 1f : 0f;
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < shown; i++) NoteAt(i).SetActive(true);
        for (int i = shown; i < _notes.Count; i++) _notes[i].SetActive(false);
    }

    private GameObject NoteAt(int index)
    {
        while (_notes.Count <= index)
        {
            var parent = stackRoot ?? Transform;
            var go = note != null ? World.Instantiate(note, parent) : World.CreateObject("Carried Cheque", parent);
            int i = _notes.Count;
            // A slight turn each, so the stack reads as a pile of notes rather than one block.
            go.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.01f, i * StackStep, 0f);
            go.Transform.LocalRotation = MathUtil.Euler(0f, 90f + (i * 37 % 21 - 10), 0f);
            _notes.Add(go);
        }
        return _notes[index];
    }
}
