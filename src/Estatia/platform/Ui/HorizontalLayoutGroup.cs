namespace Estatia.Platform;

/// <summary>Lines up its active children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => false;
}
