namespace Q7.Engine;

/// <summary>A value a component owns that a copied object must not share with the original.</summary>
internal interface ICopiedWithObject
{
    object CopyForClone();
}
