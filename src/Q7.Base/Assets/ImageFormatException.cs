using System.Buffers.Binary;
using System.IO.Hashing;
using StbImageSharp;
using StbImageWriteSharp;

namespace Q7.Engine;

/// <summary>Raised for a PNG that cannot be decoded; the message says what was wrong.</summary>
public sealed class ImageFormatException(string message, Exception? inner = null) : Exception(message, inner);
