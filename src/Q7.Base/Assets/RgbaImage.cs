using System.Buffers.Binary;
using System.IO.Hashing;
using StbImageSharp;
using StbImageWriteSharp;

namespace Q7.Engine;

/// <summary>Decoded pixels: RGBA, 8 bits a channel, row-major, top row first.</summary>
public readonly record struct RgbaImage(int Width, int Height, byte[] Pixels);
