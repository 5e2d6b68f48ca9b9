/*
 * Adds no behaviour to EquipmentBase, the type by which BuildingBase.Init collects it.
 */
using Vantor;
using Vantor.Engine;

public class Seat : EquipmentBase { }
