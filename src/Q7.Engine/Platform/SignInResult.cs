namespace Q7.Engine;

public enum SignInResult { Success, Error, Cancel, NotAvailable }
