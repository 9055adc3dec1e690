namespace Estatia.Platform;

/// <summary>Lines up its active children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => true;
}
