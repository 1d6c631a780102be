namespace Q7;

/// <summary>One hero of an attacking deck: pos is its 1-based slot in the formation list; characterLevel is left 0.</summary>
public struct stGvGHeroDeck
{
    public int pos;
    public int characterSeq;
    public int characterIndex;
    public int characterLevel;
}
