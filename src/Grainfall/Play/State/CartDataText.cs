using System.Globalization;

namespace Grainfall.Play.State;

/// <summary>
/// The cart record's stored JSON, written as the record serializer writes it but in a kept buffer:
/// the save a few seconds into every level mostly finds the text unchanged, and then makes no garbage.
/// </summary>
public sealed class CartDataText
{
    private char[] _buffer = new char[512];
    private int _length;

    /// <summary>The record's JSON; <paramref name="current"/> itself when it is that text already.</summary>
    public string Of(cartGroup group, string? current)
    {
        ArgumentNullException.ThrowIfNull(group);
        _length = 0;
        Append("{\"carts\":");
        if (group.carts is null)
        {
            Append("null");
        }
        else
        {
            Append("[");
            for (var i = 0; i < group.carts.Count; i++)
            {
                if (i > 0)
                {
                    Append(",");
                }

                Append(group.carts[i]);
            }

            Append("]");
        }

        Append(",\"lastselected\":");
        Append(group.lastselected);
        Append("}");
        var text = _buffer.AsSpan(0, _length);
        return current is not null && text.SequenceEqual(current) ? current : new string(text);
    }

    private void Append(CartElement? cart)
    {
        if (cart is null)
        {
            Append("null");
            return;
        }

        Append("{\"CartID\":");
        Append(cart.CartID);
        Append(cart.unlocked ? ",\"unlocked\":true" : ",\"unlocked\":false");
        Append(cart.Selected ? ",\"Selected\":true}" : ",\"Selected\":false}");
    }

    private void Append(int value)
    {
        Room(11);
        value.TryFormat(_buffer.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Append(string text)
    {
        Room(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Room(int more)
    {
        if (_length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_length + more, _buffer.Length * 2));
        }
    }
}
