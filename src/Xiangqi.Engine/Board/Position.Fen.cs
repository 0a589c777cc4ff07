/*
 * Converts between FEN text and the board, and builds mirrored positions. Reading clears the
 * board, then walks a file and rank cursor over the text and hands each letter to PlaceFromLetter,
 * which writes through addPiece so the records kept beside the squares follow them. Writing scans
 * the ranks from the top and gives only the piece placement and the side letter.
 */
using System.Text;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>The standard opening position, red to move.</summary>
    public const string START_FEN = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w";

    /// <summary>Sets the position from FEN text. Never fails: what cannot be read is skipped (see the rules below).</summary>
    public void fromFen(string? fen)
    {
        clearBoard();
        fen ??= "";
        int x = FILE_LEFT;
        int y = RANK_TOP;
        int index = 0;
        bool boardEnded = false;
        for (; index < fen.Length; index++)
        {
            char c = fen[index];
            if (c == '/')
            {
                y++;
                // The nine slashes between ten ranks bring y to the last one; a tenth ends the
                // board as a space does, so nothing is placed below it.
                if (y > RANK_BOTTOM)
                {
                    boardEnded = true;
                    break;
                }
                x = FILE_LEFT;
            }
            else if (c == ' ')
            {
                boardEnded = true;
                break;
            }
            else if (c >= '1' && c <= '9')
            {
                // A digit never carries the cursor past the last file, so "9r" puts the rook on it.
                if (x < FILE_RIGHT)
                    x = Math.Min(x + (c - '0'), FILE_RIGHT);
            }
            else if (c >= 'A' && c <= 'Z')
            {
                x = PlaceFromLetter(x, y, c, 8);
            }
            else if (c >= 'a' && c <= 'z')
            {
                x = PlaceFromLetter(x, y, (char)(c - 'a' + 'A'), 16);
            }
        }
        // Only the character right after the terminator counts. changeSide flips the side rather
        // than setting it, so this relies on clearBoard leaving red to move; 'w', a second space
        // or the end of the text keeps red.
        if (boardEnded && index + 1 < fen.Length && fen[index + 1] == 'b')
            changeSide();
        setIrrev();
    }

    private int PlaceFromLetter(int x, int y, char upper, int sideTag)
    {
        // A full rank leaves x one past the last file, so a tenth letter is dropped instead of
        // landing in the margin.
        if (x > FILE_RIGHT)
            return x;
        int type = CHAR_TO_PIECE(upper);
        if (type >= 0)
            addPiece(COORD_XY(x, y), type + sideTag, ADD_PIECE);
        // The cursor moves on even when the letter names no piece, which leaves that square empty.
        return x + 1;
    }

    public string toFen()
    {
        var fen = new StringBuilder();
        for (int y = RANK_TOP; y <= RANK_BOTTOM; y++)
        {
            int empty = 0;
            for (int x = FILE_LEFT; x <= FILE_RIGHT; x++)
            {
                int pc = squares[COORD_XY(x, y)];
                if (pc > 0)
                {
                    if (empty > 0)
                    {
                        // A rank has nine files, so the run always fits one digit.
                        fen.Append((char)('0' + empty));
                        empty = 0;
                    }
                    fen.Append(FEN_PIECE[pc]);
                }
                else
                {
                    empty++;
                }
            }
            if (empty > 0)
                fen.Append((char)('0' + empty));
            fen.Append('/');
        }
        // Drops the slash written after the last rank.
        fen.Length--;
        fen.Append(sdPlayer == 0 ? " w" : " b");
        return fen.ToString();
    }

    /// <summary>A new position holding this one reflected left to right, same side to move, no history or book.</summary>
    public Position mirror()
    {
        var pos = new Position();
        pos.clearBoard();
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = squares[sq];
            if (pc > 0)
                pos.addPiece(MIRROR_SQUARE(sq), pc, ADD_PIECE);
        }
        // Going through changeSide keeps the hashes in step with the side; setting sdPlayer alone
        // would not.
        if (sdPlayer == 1)
            pos.changeSide();
        return pos;
    }
}
