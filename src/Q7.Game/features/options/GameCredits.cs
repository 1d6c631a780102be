namespace Q7.Game.Features;

/// <summary>
/// What the game is made with and ships: the libraries, the font, and their licences. The licence popup and the
/// credits both read this list, so the two never disagree.
/// </summary>
public static class GameCredits
{
    public sealed record Credit(string Name, string Licence, string Note);

    public static readonly IReadOnlyList<Credit> Credits =
    [
        new(".NET Runtime, ASP.NET Core", "MIT License", "The runtime, and the web host of the local game server. Copyright (c) .NET Foundation and Contributors."),
        new("Raylib-cs", "zlib License", "Window, drawing, input and sound: bindings of raylib for .NET. raylib: Copyright (c) 2013-2024 Ramon Santamaria."),
        new("Microsoft.Data.Sqlite", "MIT License", "The local server's database. Copyright (c) .NET Foundation and Contributors; SQLite itself is in the public domain."),
        new("NVorbis", "MIT License", "Ogg Vorbis decoding."),
        new("StbImageSharp, StbImageWriteSharp", "Public Domain / MIT", "Ports of the stb_image and stb_image_write libraries by Sean Barrett."),
        new("System.IO.Hashing", "MIT License", "The patch files' checksums. Copyright (c) .NET Foundation and Contributors."),
        new("DejaVu Sans", "Bitstream Vera License; DejaVu changes in the public domain",
            "The font of every text of the game, titles included, shipped unmodified. Copyright (c) 2003 by Bitstream, Inc. Bitstream Vera is a trademark of Bitstream, Inc."),
    ];

    /// <summary>The figures, pictures and sounds are no third party's: the game draws and synthesises them from its content.</summary>
    public const string MadeInCode = "Placeholder figures, pictures, music and sound effects are made by the game itself from its content descriptions.";

    /// <summary>The licence popup's text: each part with its licence and what it is for, then the common terms.</summary>
    public static string LicenceText =>
        string.Join("\n\n", Credits.Select(p => $"{p.Name} ({p.Licence})\n{p.Note}")) + "\n\n" + MadeInCode + "\n\n" +
        "Permission is hereby granted, free of charge, to any person obtaining a copy of this software and associated " +
        "documentation files, to deal in the software without restriction, subject to the conditions of each licence " +
        "named above. The software is provided \"as is\", without warranty of any kind.";

    /// <summary>The credits' lines under their title: one line a part, with its licence.</summary>
    public static string CreditsText =>
        "Made with\n\n" + string.Join("\n", Credits.Select(p => $"{p.Name}  ·  {p.Licence}")) + "\n\n" + MadeInCode;
}
