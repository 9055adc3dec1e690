using System.Globalization;
using System.Numerics;
using System.Text;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Bakes bread. The loaves waiting for the player float over the shop; walking in sends them flying out as particles
/// that land, one bread each, in the HUD's bread slot. The bakery's own stock and progress start over with each game;
/// only the bread the player carries is saved.
/// </summary>
public sealed class Bakery : CommodityBuilding
{
    public const string BreadName = "bread";
    public const string BreadGrantedFormat = "Here's some bread ( ͡° ͜ʖ ͡°)! ({0})";
    private static readonly CompositeFormat BreadGranted = CompositeFormat.Parse(BreadGrantedFormat);

    /// <summary>How far above the display root a waiting loaf floats.</summary>
    public const float LoafHeight = 4f;

    /// <summary>Side step between waiting loaves, so two never sit in one spot.</summary>
    public const float LoafSpacing = 0.9f;

    /// <summary>Flies the bread out of the shop to the HUD.</summary>
    public ParticleToUI? _breadParticles;

    /// <summary>Pulls the bread particles towards whoever picked the bread up; optional.</summary>
    internal MoveParticlesToPosition? _breadAttractor;

    /// <summary>Where the waiting loaves are shown.</summary>
    public Transform? _objectRoot;

    /// <summary>One waiting loaf.</summary>
    public Template? resourceObject;

    /// <summary>Shown over the bakery while a tenant is asking for its bread; optional.</summary>
    internal GameObject? _questMarker;

    private readonly List<GameObject> _resourceList = new();
    private Bread? _bread;
    private Action<Vector3, Vector3>? _breadLanded;
    private int _inFlight;
    private bool _quitting;

    public Bread? BreadItem => _bread;

    /// <summary>The loaf objects made so far, shown or put away.</summary>
    public IReadOnlyList<GameObject> ResourceList => _resourceList;

    protected override void OnStart()
    {
        base.OnStart();
        _bread = new Bread(QuestSprite, BreadName);
        itemBundle = new CommodityItemBundle(_bread, 0);
        resourceHandler.LoadItemData(_bread);
        OnItemCountChanged.AddListener(ResourceAmountChanged);
    }

    protected internal override void Update()
    {
        base.Update();
        if (_questMarker == null) return;
        bool asked = _commodityHandler.HasActiveQuest(this);
        if (_questMarker.ActiveSelf != asked) _questMarker.SetActive(asked);
    }

    public override void GrantItems()
    {
        if (itemBundle == null || _bread == null) return;
        int amount = itemBundle.Amount;
        // The bread leaves the shop's unsaved stock now; it is saved as carried while its particles fly.
        resourceHandler.AddCommodityItemsInFlight(_bread, amount);
        if (_breadParticles != null)
        {
            _inFlight += amount;
            _breadParticles.Emit(amount);
            _breadParticles.PlayParticles(_breadLanded ??= BreadLanded);
        }
        else
        {
            // Without the effect the bread still reaches the player.
            for (int i = 0; i < amount; i++) BreadLanded(Transform.Position, Vector3.Zero);
        }
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, BreadGranted, amount));
        SetItemAmount(0);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (_breadAttractor != null && other.GameObject.CompareTag(PlayerTag)) _breadAttractor.Target = other.Transform;
        base.OnTriggerEnter(other);
    }

    private void BreadLanded(Vector3 position, Vector3 rotation)
    {
        if (_quitting) return;
        if (_inFlight > 0) _inFlight--;
        if (_bread != null) resourceHandler.AddCommodityItems(_bread, position, rotation, ResourceHandler.BreadIcon, Transform, 1);
    }

    /// <summary>Bread still flying out of the shop when the game closes is the player's: it goes into the save.</summary>
    protected internal override void OnApplicationQuit()
    {
        if (_inFlight > 0 && _bread != null)
        {
            resourceHandler.AddCommodityItems(_bread, Transform.Position, Vector3.Zero, ResourceHandler.BreadIcon, Transform, _inFlight);
        }
        _inFlight = 0;
        _quitting = true;
    }

    /// <summary>Finishes the loaf in the oven (developer tools).</summary>
    public void GenerateItem() => DebugGenerateIem();

    public void ResourceAmountChanged(CommodityItemBundle bundle)
    {
        if (bundle.Amount == 0)
        {
            for (int i = 0; i < _resourceList.Count; i++) _resourceList[i].SetActive(false);
            return;
        }
        if (_objectRoot == null || resourceObject == null) return;
        for (int i = 0; i < bundle.Amount; i++)
        {
            if (i >= _resourceList.Count)
            {
                var loaf = Instantiate(resourceObject, _objectRoot);
                loaf.Transform.Position = LoafPosition(i);
                _resourceList.Add(loaf);
            }
            else if (!_resourceList[i].ActiveSelf)
            {
                _resourceList[i].Transform.Position = LoafPosition(i);
                _resourceList[i].SetActive(true);
            }
        }
    }

    private Vector3 LoafPosition(int index)
    {
        var root = _objectRoot!;
        float side = (index - 0.5f) * LoafSpacing;
        return root.Position + Vector3.UnitY * LoafHeight + root.Right * side;
    }
}
