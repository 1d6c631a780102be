namespace Q7;

/// <summary>A tuning constant: its name, the type of its value (<see cref="TypeCode"/> numbering) and the value as text.</summary>
public record struct sSystemValueTableData : ITableRow<string>
{
    public TypeCode TYPE;
    public string? NAME;
    public string? VALUE;

    public readonly string Key => NAME!;
}
