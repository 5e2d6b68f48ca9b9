/*
 * Concrete stoves that supply only a cuisine number and a serving index; StoveBase.Awake reads
 * both once and copies them into StoveIndex and NewMoverServingFoodIndex, so later behaviour
 * follows those copies.
 */
using Vantor;
using Vantor.Engine;

public class Stove1 : StoveBase { protected override int Number => 1; protected override int ServingIndex => 42; }
public class Stove2 : StoveBase { protected override int Number => 2; protected override int ServingIndex => 38; }
public class Stove3 : StoveBase { protected override int Number => 3; protected override int ServingIndex => 35; }
public class Stove4 : StoveBase { protected override int Number => 4; protected override int ServingIndex => 32; }

public class Stove6 : StoveBase { protected override int Number => 6; protected override int ServingIndex => 26; }
