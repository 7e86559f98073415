global using Korva.UIAnimal;
