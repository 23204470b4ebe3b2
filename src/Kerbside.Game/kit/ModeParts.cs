namespace Kerbside.Game.Kit;

// Each level mode's manager and rule checks carry one of these, so another mode's isolation list
// can name them without depending on that mode: isolation finds a component by its class, and a
// class that carries one of these is found by it.

/// <summary>The Day mode's manager.</summary>
public interface IDayManager
{
}

/// <summary>The Day mode's rule checks on a player vehicle.</summary>
public interface IDayRuleChecks
{
}

/// <summary>The Driving mode's manager.</summary>
public interface IDrivingManager
{
}

/// <summary>The Driving mode's rule checks on a player vehicle.</summary>
public interface IDrivingRuleChecks
{
}

/// <summary>The older parking manager that every player vehicle carries switched off.</summary>
public interface IVehicleParkingManager
{
}

/// <summary>The Parking mode's rule checks on a player vehicle.</summary>
public interface IParkingRuleChecks
{
}
