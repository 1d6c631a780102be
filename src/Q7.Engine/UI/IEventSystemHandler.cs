using System.Numerics;

namespace Q7.Engine;

public interface IEventSystemHandler { }
