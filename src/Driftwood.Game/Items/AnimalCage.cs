namespace Driftwood.Items;

/// <summary>The animal cage: once built, its pen is a food source whose animals leave one by one as food is taken and come back.</summary>
public class AnimalCage : FoodBuilding
{
}
