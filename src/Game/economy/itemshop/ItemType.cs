namespace Dov;

/// <summary>The item shop's kinds of item; one item of each kind is equipped at a time.</summary>
internal enum ItemType
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
}
