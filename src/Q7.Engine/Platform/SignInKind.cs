namespace Q7.Engine;

/// <summary>The platform accounts a player can sign in with.</summary>
public enum SignInKind { Guest, Google, Apple, Naver, Facebook, GameCenter }
