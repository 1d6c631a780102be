using System.Security.Cryptography;

namespace Q7.Engine;

public enum PushAvailability { Available = 0, Unavailable = 1 }
