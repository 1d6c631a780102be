namespace Q7.Engine;

/// <summary>
/// A plain record of a component's layout references (the controls of one tab, say): a copied object gets its own
/// copy, its references to the copied hierarchy redirected like the component's own fields.
/// </summary>
public interface ICopiedLayoutPart;
