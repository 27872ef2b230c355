/*
 * Sorts VehicleTable rows into cars and motos, with fixed numeric values.
 */
namespace Tunedrift.Data;

public enum VehicleType
{
    Car = 0,
    Moto = 1,
}
