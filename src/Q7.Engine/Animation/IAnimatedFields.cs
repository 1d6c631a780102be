using System.Numerics;

namespace Q7.Engine;

/// <summary>A component whose own numbers clips animate by name ("field.NAME").</summary>
public interface IAnimatedFields
{
    float GetAnimatedField(string name);
    void SetAnimatedField(string name, float value);
}
